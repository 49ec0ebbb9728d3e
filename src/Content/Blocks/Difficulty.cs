using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

/// <summary>
/// The player's difficulty (settings: Easy, Normal, Hard) as the levels' building blocks apply it. It
/// scales only what a level's author chooses: how many enemies and supply pickups a builder places
/// (through <see cref="Enemies.Count"/> and <see cref="Pickups.Count"/>) and how well the enemies aim and
/// how fast they react (<see cref="Enemies.Place"/>). Normal is the levels as written; the game's own
/// rules (damage, health, rewards, saved progress) are the same on every difficulty.
/// </summary>
public readonly record struct Difficulty(string name, float enemies, float accuracy, float reaction, float pickups)
{
    public static readonly Difficulty Easy = new("easy", 0.67f, 0.7f, 1.5f, 1.5f);
    public static readonly Difficulty Normal = new("normal", 1f, 1f, 1f, 1f);
    public static readonly Difficulty Hard = new("hard", 1.34f, 1.25f, 0.7f, 0.67f);

    /// <summary>The difficulty the player chose (Normal for an unknown name).</summary>
    public static Difficulty Of(GameWorld world) => world.Settings.Difficulty switch
    {
        "easy" => Easy,
        "hard" => Hard,
        _ => Normal,
    };

    /// <summary>How many of <paramref name="authored"/> to place at this scale: rounded, never below one of a kind the author placed.</summary>
    public static int Scale(int authored, float factor) => authored <= 0 ? 0 : Math.Max(1, (int)MathF.Round(authored * factor));

    /// <summary>An enemy's aim and reaction at this difficulty.</summary>
    public void Apply(NpcBrain b)
    {
        b.accuracy = Mathf.Clamp(b.accuracy * accuracy, 0.05f, 0.95f);
        b.reactionTime *= reaction;
    }
}
