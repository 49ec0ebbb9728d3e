using Cellblock.Content.Blocks;

namespace Cellblock.Content.Levels.Zombies;

/// <summary>
/// One zombie stage as data: its place and time of day, the field (X across, Z along from the
/// prisoner's start at the south end), the horde by speed, the bystanders, the ammunition pickups,
/// the time limit, the ground colours, its pens and scenery, and the mission line.
/// </summary>
public sealed record ZombieStage(
    string Scene, string Setting, string TimeOfDay, Atmosphere Look, float SizeX, float SizeZ,
    int Shamblers, int Walkers, int Runners,
    (AnimalKind kind, int count)[] Animals, int Pedestrians, int Ammo, int LimitSeconds,
    string Ground, string Route, string Fence, PenKind Pens, string PenColor, PropSpec[] Props, string Mission)
{
    /// <summary>Night stages light the lanes with lamps and the zombies' eyes glow.</summary>
    public bool Night => TimeOfDay == "night";

    public int Zombies => Shamblers + Walkers + Runners;

    public int AnimalCount
    {
        get { int n = 0; foreach (var (_, c) in Animals) n += c; return n; }
    }

    /// <summary>Rounds in the rifle at the start: two a zombie and some to spare.</summary>
    public int StartRounds => Zombies * 2 + 12;

    public const float ShamblerSpeed = 1.2f, WalkerSpeed = 1.8f, RunnerSpeed = 3.2f;
}
