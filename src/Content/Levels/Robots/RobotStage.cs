using Cellblock.Content.Blocks;

namespace Cellblock.Content.Levels.Robots;

/// <summary>
/// One robot stage as data: its place and time of day, the shooters (of which the cores count for the
/// win), the runners, whether the brute comes, the barrel groups, the first aid and ammunition, the
/// ground colours, the scenery, and the mission line. Every stage is a 160 by 160 playfield in three
/// rings with the player's start at the south edge.
/// </summary>
public sealed record RobotStage(
    string Scene, string Setting, string TimeOfDay, Atmosphere Look,
    int Shooters, int Cores, int Runners, bool Brute, int BarrelGroups, int Aid, int Ammo,
    string Ground, string Ring, string Cover, PropSpec[] Props, string Mission)
{
    public const float Playfield = 160f;
    /// <summary>The runners' square round the origin, and the ground box under it.</summary>
    public const float RunnerSquare = 400f, GroundSize = 420f;

    /// <summary>Night stages light the rings with lamps.</summary>
    public bool Night => TimeOfDay == "night";
}
