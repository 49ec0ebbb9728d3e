namespace Cellblock.Engine;

/// <summary>Headwear of the blocky humanoid.</summary>
public enum HatStyle { None, Cap, Helmet, Beanie }

/// <summary>
/// The colours of a blocky humanoid; passengers and pedestrians get varied looks from a seed. The game's
/// roles (prisoner, police, guard...) are looks of the game's content.
/// </summary>
public sealed record HumanoidLook
{
    public Color skin { get; init; } = Color.Hex("#D6A27C");
    /// <summary>Torso and upper arms.</summary>
    public Color shirt { get; init; } = Color.Hex("#8C8C8C");
    /// <summary>Forearms (bare arms show skin); null: the shirt colour.</summary>
    public Color? sleeves { get; init; }
    public Color pants { get; init; } = Color.Hex("#3C4A66");
    public Color shoes { get; init; } = Color.Hex("#2A2420");
    public Color hair { get; init; } = Color.Hex("#2B1D14");
    public Color eyes { get; init; } = Color.Hex("#1A1A1A");
    /// <summary>A band across the chest front (a shirt collar or tie under a jacket); null: none.</summary>
    public Color? collar { get; init; }
    public HatStyle hat { get; init; }
    public Color hatColor { get; init; } = Color.Hex("#222222");
    /// <summary>Eyes glow (robots).</summary>
    public bool glowingEyes { get; init; }

    private static readonly string[] ShirtColours = { "#3F7CAC", "#D9C23A", "#5FA052", "#B2453A", "#E3E3E3", "#7B5EA7", "#2F8F86", "#C9793B" };
    private static readonly string[] PantsColours = { "#2E3A59", "#4B3B2A", "#3A3A3A", "#6B6B5A", "#2C4A3A", "#5A2E2E" };
    private static readonly string[] SkinColours = { "#F1C7A5", "#D6A27C", "#B57A55", "#8C5A3C", "#6B4430" };
    private static readonly string[] HairColours = { "#1A120C", "#3A2414", "#6B4A2A", "#9A9A9A", "#111111" };

    /// <summary>A passenger or pedestrian; the same seed always gives the same look.</summary>
    public static HumanoidLook Varied(int seed)
    {
        uint h = (uint)seed * 2654435761u + 0x9E3779B9u;
        int Pick(int n) { h ^= h >> 13; h *= 0x5BD1E995u; h ^= h >> 15; return (int)(h % (uint)n); }
        return new HumanoidLook
        {
            shirt = Color.Hex(ShirtColours[Pick(ShirtColours.Length)]),
            pants = Color.Hex(PantsColours[Pick(PantsColours.Length)]),
            skin = Color.Hex(SkinColours[Pick(SkinColours.Length)]),
            hair = Color.Hex(HairColours[Pick(HairColours.Length)]),
            hat = Pick(4) == 0 ? HatStyle.Beanie : HatStyle.None,
            hatColor = Color.Hex(ShirtColours[Pick(ShirtColours.Length)]),
        };
    }
}
