using Cellblock.Engine;

namespace Cellblock.Content.Blocks;

/// <summary>
/// The look of a level's sky and light, written as the level plans write a palette row: sky top and
/// horizon, the sun's pitch, yaw, colour and power, the ambient term, the fog colour and its start and
/// end. <see cref="Apply"/> makes the scene's "Render Settings" and its "Sun". The ready-made times of
/// day are the story levels' palettes that the series reuse; a level changes one thing with <c>with</c>
/// (<c>Atmosphere.Night with { fogEnd = 90f }</c>).
/// </summary>
public sealed record Atmosphere(
    Color skyTop, Color skyHorizon,
    float sunPitch, float sunYaw, Color sunColor, float sunPower,
    Color ambient,
    Color fogColor, float fogStart, float fogEnd)
{
    /// <summary>Afternoon over city streets.</summary>
    public static readonly Atmosphere Day = new(Color.Hex("#3D7FD0"), Color.Hex("#DDE6EE"), 42f, 60f, Color.Hex("#FFF2DC"), 1.1f,
        new Color(0.48f, 0.50f, 0.54f), Color.Hex("#CBD8E3"), 70f, 230f);

    /// <summary>Low orange sun under a violet sky.</summary>
    public static readonly Atmosphere Dusk = new(Color.Hex("#2E2350"), Color.Hex("#F0874A"), 9f, -80f, Color.Hex("#FF9358"), 0.85f,
        new Color(0.33f, 0.28f, 0.36f), Color.Hex("#6E5468"), 45f, 160f);

    /// <summary>A cold moon over a dark blue sky; levels add lamps.</summary>
    public static readonly Atmosphere Night = new(Color.Hex("#0A0F24"), Color.Hex("#1E2A48"), 35f, -120f, Color.Hex("#9DB4E8"), 0.45f,
        new Color(0.16f, 0.18f, 0.26f), Color.Hex("#121A30"), 35f, 130f);

    /// <summary>Pale morning light, far fog.</summary>
    public static readonly Atmosphere Dawn = new(Color.Hex("#5E86B8"), Color.Hex("#E2E6E8"), 22f, 110f, Color.Hex("#F6EFE0"), 0.95f,
        new Color(0.46f, 0.49f, 0.55f), Color.Hex("#C5CED8"), 160f, 460f);

    /// <summary>A grey, stormy sky with near fog.</summary>
    public static readonly Atmosphere Overcast = new(Color.Hex("#4A5A66"), Color.Hex("#A9B4B6"), 35f, 0f, Color.Hex("#E8ECEA"), 0.8f,
        new Color(0.44f, 0.47f, 0.48f), Color.Hex("#8E9A9C"), 60f, 170f);

    /// <summary>Overcast with the fog closing in at 90 m (forest and cemetery stages).</summary>
    public static readonly Atmosphere Fog = Overcast with { fogStart = 25f, fogEnd = 90f };

    /// <summary>Whether the scene draws fog at all (the menus' look rooms do not).</summary>
    public bool fog { get; init; } = true;

    /// <summary>
    /// Makes the scene's "Render Settings" and its directional "Sun"; returns the sun's light (none for a
    /// sun power of 0: a room lit by its own lamps). Given
    /// <paramref name="owner"/>, the settings go on that object and the sun under it, so a scene with
    /// several looks (a menu's environments) switches them by activating their owners.
    /// </summary>
    public Light? Apply(GameWorld world, GameObject? owner = null)
    {
        var look = (owner ?? world.CreateObject("Render Settings")).AddComponent<RenderSettings>();
        look.ambient = ambient;
        look.fog = fog;
        look.fogColor = fogColor;
        look.fogStart = fogStart;
        look.fogEnd = fogEnd;
        look.skyTop = skyTop;
        look.skyHorizon = skyHorizon;
        if (sunPower <= 0f) return null;
        var sun = world.CreateObject("Sun");
        if (owner is not null) sun.transform.SetParent(owner.transform, false);
        sun.transform.rotation = Quat.Euler(sunPitch, sunYaw, 0f);
        return sun.AddComponent<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = sunColor;
            l.intensity = sunPower;
        });
    }
}
