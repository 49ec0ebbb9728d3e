using Cellblock.Content.Levels.Melee;
using Cellblock.Engine;

namespace Cellblock.Content.Levels.Prison;

/// <summary>What a stretch of a cell block holds.</summary>
public enum Wing { Cells, MessHall, Laundry, Showers, Offices }

/// <summary>One stretch of a block, <paramref name="length"/> m along X; a door in the wall between two stretches.</summary>
public readonly record struct Stretch(Wing wing, float length);

/// <summary>
/// An enemy: in stretch <paramref name="stretch"/> (the yard is the stretch after the last), at
/// <paramref name="along"/> (0..1 of its length) and <paramref name="side"/> m off the centre line;
/// a guard with <paramref name="loop"/> &gt; 0 walks a loop of that many metres.
/// </summary>
public readonly record struct Foe(int stretch, Attacker kind, float along, float side = 0f, float loop = 0f);

/// <summary>One prison level: the block, its light, who waits in it, and its clock.</summary>
public sealed record PrisonRow(
    string scene, string next, string title, string line, float depth, Color light, Color walls,
    Stretch[] stretches, Foe[] foes, float timer = 0f, bool yard = false, bool nine = false);

/// <summary>The five prison breaks, one row each; <see cref="PrisonLevels"/> builds them.</summary>
public static class PrisonTable
{
    private static Stretch S(Wing w, float l) => new(w, l);

    public static readonly PrisonRow[] Rows =
    {
        new("Prison1", "Prison2", "PRISON 1", "Two officers and a locked door", 14f, Color.Hex("#DDE8F0"), Color.Hex("#8E949B"),
            new[] { S(Wing.Cells, 24), S(Wing.Cells, 24) },
            new[] { new Foe(0, Attacker.Puncher, 0.8f), new Foe(1, Attacker.Kicker, 0.55f) }),
        new("Prison2", "Prison3", "PRISON 2", "The cell block wakes up", 18f, Color.Hex("#F2D48A"), Color.Hex("#9A8F7C"),
            new[] { S(Wing.Cells, 20), S(Wing.Cells, 16), S(Wing.MessHall, 24) },
            new[] { new Foe(0, Attacker.Puncher, 0.8f), new Foe(1, Attacker.Puncher, 0.6f, 0.6f), new Foe(2, Attacker.Puncher, 0.3f, -2f),
                    new Foe(2, Attacker.Guard, 0.6f, 0f, 36f) }),
        new("Prison3", "Prison4", "PRISON 3", "Beat the clock", 20f, Color.Hex("#B8CCB4"), Color.Hex("#7F8C80"),
            new[] { S(Wing.Cells, 18), S(Wing.Laundry, 18), S(Wing.Showers, 18), S(Wing.Laundry, 18) },
            new[] { new Foe(0, Attacker.Puncher, 0.8f), new Foe(1, Attacker.SlowPuncher, 0.45f, 1f), new Foe(1, Attacker.Guard, 0.55f, 0f, 30f),
                    new Foe(2, Attacker.Puncher, 0.6f, -0.5f), new Foe(3, Attacker.Guard, 0.5f, 0f, 40f) },
            timer: 180f),
        new("Prison4", "Prison5", "PRISON 4", "Guards on patrol", 24f, Color.Hex("#F0B878"), Color.Hex("#A08C78"),
            new[] { S(Wing.Cells, 16), S(Wing.Offices, 17), S(Wing.Offices, 17), S(Wing.Offices, 17), S(Wing.MessHall, 17) },
            new[] { new Foe(0, Attacker.Puncher, 0.8f), new Foe(1, Attacker.Guard, 0.45f, 0f, 28f), new Foe(1, Attacker.Puncher, 0.92f, 1f),
                    new Foe(2, Attacker.Guard, 0.5f, 0f, 30f), new Foe(3, Attacker.SlowPuncher, 0.25f, -1f), new Foe(3, Attacker.Guard, 0.6f, 0f, 28f),
                    new Foe(4, Attacker.Puncher, 0.5f, 1.5f) },
            nine: true),
        new("Prison5", "PrisonLevel", "PRISON 5", "The brute at the gate", 30f, Color.Hex("#F07060"), Color.Hex("#8A7470"),
            new[] { S(Wing.Cells, 20), S(Wing.Laundry, 19), S(Wing.Offices, 19), S(Wing.MessHall, 19), S(Wing.Cells, 19) },
            new[] { new Foe(0, Attacker.Puncher, 0.8f), new Foe(1, Attacker.Guard, 0.45f, 0f, 28f), new Foe(1, Attacker.SlowPuncher, 0.92f),
                    new Foe(2, Attacker.Puncher, 0.6f, 1f), new Foe(3, Attacker.Guard, 0.45f, 0f, 30f), new Foe(3, Attacker.Kicker, 0.92f, -1f),
                    new Foe(4, Attacker.Puncher, 0.6f), new Foe(5, Attacker.Guard, 0.2f, 0f, 24f), new Foe(5, Attacker.Guard, 0.5f, 0f, 26f) },
            timer: 240f, yard: true, nine: true),
    };
}
