using Cellblock.Engine;

namespace Cellblock.Content.Levels;

/// <summary>A stage's time of day: sky, sun, ambient light and fog, and whether lamps are lit.</summary>
public sealed record StageLook(
    string Name, Color SkyTop, Color SkyHorizon,
    float SunPitch, float SunYaw, Color SunColor, float SunPower,
    Color Ambient, Color Fog, float FogStart, float FogEnd, bool Night = false)
{
    /// <summary>Makes the render settings and the sun of a scene.</summary>
    public void Apply(GameWorld world)
    {
        var look = world.CreateObject("Render Settings").AddComponent<RenderSettings>();
        look.ambient = Ambient;
        look.fog = true;
        look.fogColor = Fog;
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
    }

    /// <summary>The far plane that goes with the fog: nothing is drawn beyond its end.</summary>
    public float FarPlane => FogEnd + 10f;
}
