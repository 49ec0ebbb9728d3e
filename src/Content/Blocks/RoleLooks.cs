/*
 * Holds one shared HumanoidLook per role and picks between them by name. PlayerSpawn takes
 * Prisoner directly, while code that has only a role name goes through ForRole. ForRole tidies the
 * name before matching it against the fixed roles and returns the static instance itself, not a
 * new one. A name outside the list is hashed to a seed for HumanoidLook.Varied, so ForRole has no
 * failure path for unknown names.
 */
using Cellblock.Engine;

namespace Cellblock.Content.Blocks;

/// <summary>
/// The looks of the game's roles on the blocky humanoid: prisoner orange, police navy, guards grey, mafia
/// black suits with white shirts, zombies green-grey, robots steel, soldiers olive, the girlfriend.
/// </summary>
public static class RoleLooks
{
    /// <summary>
    /// Skin and eyes are not set here, so they keep HumanoidLook's own defaults; the other looks
    /// leave fields out in the same way.
    /// </summary>
    public static readonly HumanoidLook Prisoner = new()
    {
        shirt = Color.Hex("#E8732A"), pants = Color.Hex("#D9651F"), sleeves = Color.Hex("#D6A27C"),
        shoes = Color.Hex("#3B2F27"), hair = Color.Hex("#2A1C12"),
    };

    public static readonly HumanoidLook Police = new()
    {
        shirt = Color.Hex("#1F2F5C"), pants = Color.Hex("#172342"), shoes = Color.Hex("#111111"),
        collar = Color.Hex("#C9CED8"), hat = HatStyle.Cap, hatColor = Color.Hex("#16213F"),
    };

    public static readonly HumanoidLook Guard = new()
    {
        shirt = Color.Hex("#7D8189"), pants = Color.Hex("#565A61"), shoes = Color.Hex("#1E1E1E"),
        hat = HatStyle.Cap, hatColor = Color.Hex("#4E5258"), skin = Color.Hex("#C98F6A"),
    };

    public static readonly HumanoidLook Mafia = new()
    {
        shirt = Color.Hex("#161616"), pants = Color.Hex("#121212"), shoes = Color.Hex("#0A0A0A"),
        collar = Color.Hex("#E9E9E9"), hair = Color.Hex("#0F0F0F"), skin = Color.Hex("#C48E68"),
    };

    /// <summary>
    /// Sleeves repeat the skin colour, so change both together or the arms will no longer match the
    /// face.
    /// </summary>
    public static readonly HumanoidLook Zombie = new()
    {
        skin = Color.Hex("#7F8F6B"), shirt = Color.Hex("#5D6656"), sleeves = Color.Hex("#7F8F6B"),
        pants = Color.Hex("#47463F"), shoes = Color.Hex("#2E2A26"), hair = Color.Hex("#3B3A30"), eyes = Color.Hex("#B8C27A"),
    };

    /// <summary>
    /// The one look that sets glowingEyes; its hair repeats the shirt's steel, so the head shows no
    /// separate hair colour.
    /// </summary>
    public static readonly HumanoidLook Robot = new()
    {
        skin = Color.Hex("#A7B0BA"), shirt = Color.Hex("#8E98A3"), sleeves = Color.Hex("#A7B0BA"),
        pants = Color.Hex("#77818C"), shoes = Color.Hex("#4F5761"), hair = Color.Hex("#8E98A3"),
        eyes = Color.Hex("#39E6FF"), glowingEyes = true,
    };

    public static readonly HumanoidLook Soldier = new()
    {
        shirt = Color.Hex("#5B6B3A"), pants = Color.Hex("#4D5A31"), shoes = Color.Hex("#2B2A22"),
        hat = HatStyle.Helmet, hatColor = Color.Hex("#4F5E31"), skin = Color.Hex("#C7936F"),
    };

    /// <summary>The girlfriend of the story levels.</summary>
    public static readonly HumanoidLook Girlfriend = new()
    {
        shirt = Color.Hex("#C2395B"), pants = Color.Hex("#7A2A4A"), sleeves = Color.Hex("#E0AD8A"),
        skin = Color.Hex("#E0AD8A"), hair = Color.Hex("#3A2214"), shoes = Color.Hex("#5A1E2E"),
    };

    /// <summary>The preset of a role by name ("prisoner", "police", "guard", "mafia", "zombie", "robot",
    /// "soldier", "girlfriend"); other names get a varied look from the name.</summary>
    public static HumanoidLook ForRole(string role)
    {
        // Null becomes an empty string and falls to the default case. Outer spaces and case are
        // ignored, so " Police " matches "police".
        switch ((role ?? "").Trim().ToLowerInvariant())
        {
            case "prisoner": return Prisoner;
            case "police": case "cop": return Police;
            case "guard": return Guard;
            case "mafia": return Mafia;
            case "zombie": return Zombie;
            case "robot": return Robot;
            case "soldier": return Soldier;
            case "girlfriend": case "girl": return Girlfriend;
            default:
            {
                // The seed is built by hand because string.GetHashCode differs between runs of
                // .NET, while this sum gives a name the same seed each time.
                int seed = 17;
                // Hashes the raw name, not the trimmed lower-case one, so case matters here: "a"
                // gives 17 * 31 + 97 = 624, "A" gives 592. A null or empty name leaves 17.
                foreach (char ch in role ?? "") seed = seed * 31 + ch;
                return HumanoidLook.Varied(seed);
            }
        }
    }
}
