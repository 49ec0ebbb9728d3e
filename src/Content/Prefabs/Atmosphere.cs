using Cellblock.Engine;

namespace Cellblock.Content.Prefabs;

/// <summary>
/// A level's sky, sun, ambient light and fog: the time of day a place is lit by. The presets are the
/// palettes the shooting levels share (day, dusk, night, dawn, overcast, fog).
/// </summary>
public sealed record Atmosphere(string Name, Color SkyTop, Color SkyHorizon, float SunPitch, float SunYaw, Color SunColor, float SunPower,
    Color Ambient, Color FogColor, float FogStart, float FogEnd)
{
    public static readonly Atmosphere Day = new("day", Color.Hex("#3D7FD0"), Color.Hex("#DDE6EE"), 42f, 60f, Color.Hex("#FFF2DC"), 1.1f,
        new Color(0.48f, 0.50f, 0.54f), Color.Hex("#CBD8E3"), 70f, 230f);
    public static readonly Atmosphere Dusk = new("dusk", Color.Hex("#2E2350"), Color.Hex("#F0874A"), 9f, -80f, Color.Hex("#FF9358"), 0.85f,
        new Color(0.33f, 0.28f, 0.36f), Color.Hex("#6E5468"), 45f, 160f);
    public static readonly Atmosphere Night = new("night", Color.Hex("#0A0F24"), Color.Hex("#1E2A48"), 35f, -120f, Color.Hex("#9DB4E8"), 0.45f,
        new Color(0.16f, 0.18f, 0.26f), Color.Hex("#121A30"), 35f, 130f);
    public static readonly Atmosphere Dawn = new("dawn", Color.Hex("#5E86B8"), Color.Hex("#E2E6E8"), 22f, 110f, Color.Hex("#F6EFE0"), 0.95f,
        new Color(0.46f, 0.49f, 0.55f), Color.Hex("#C5CED8"), 160f, 460f);
    public static readonly Atmosphere Overcast = new("overcast", Color.Hex("#4A5A66"), Color.Hex("#A9B4B6"), 35f, 30f, Color.Hex("#E8ECEA"), 0.8f,
        new Color(0.44f, 0.47f, 0.48f), Color.Hex("#8E9A9C"), 60f, 170f);
    public static readonly Atmosphere Fog = Overcast with { Name = "fog", FogStart = 25f, FogEnd = 90f };

    /// <summary>Whether the place needs its own lamps to be seen.</summary>
    public bool IsDark => SunPower < 0.6f;

    /// <summary>Makes the scene's render settings and sun; returns the render settings.</summary>
    public RenderSettings Apply(GameWorld world)
    {
        var look = world.CreateObject("Render Settings").AddComponent<RenderSettings>();
        look.ambient = Ambient;
        look.fog = true;
        look.fogColor = FogColor;
        look.fogStart = FogStart;
        look.fogEnd = FogEnd;
        look.skyTop = SkyTop;
        look.skyHorizon = SkyHorizon;
        var sun = world.CreateObject("Sun");
        sun.transform.rotation = Quat.Euler(SunPitch, SunYaw, 0f);
        var l = sun.AddComponent<Light>();
        l.type = LightType.Directional;
        l.color = SunColor;
        l.intensity = SunPower;
        return look;
    }
}
