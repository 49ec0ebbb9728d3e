namespace Cellblock.Engine;

/// <summary>The look of a scene: ambient light, fog and sky gradient. One per scene object.</summary>
public sealed class RenderSettings : Component
{
    public Color ambient = new(0.35f, 0.37f, 0.42f);
    public bool fog = true;
    public Color fogColor = Color.Hex("#A9C3D9");
    public float fogStart = 40f;
    public float fogEnd = 180f;
    public Color skyTop = Color.Hex("#3D6FA8");
    public Color skyHorizon = Color.Hex("#BCD3E6");

    public static RenderSettings? Find(GameWorld w)
    {
        var all = w.AllObjects;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is { activeInHierarchy: true, IsTemplate: false } go && go.GetComponent<RenderSettings>() is { enabled: true } r) return r;
        return null;
    }
}
