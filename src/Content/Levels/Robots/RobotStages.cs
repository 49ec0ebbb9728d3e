/*
 * Holds the robot stages as one table, with two short helpers that keep its rows readable.
 * RobotStageBuilder.Build looks up a stage's index in All and takes much from it: the prop seed
 * (300 plus the index), the turn of the runners and barrels, the number in the mission title and
 * the next stage to load. Moving a row therefore changes the order of play and also the layout of
 * each stage whose index shifts. Find goes from a scene name to its row.
 */
using Cellblock.Content.Blocks;
using Cellblock.Engine;

namespace Cellblock.Content.Levels.Robots;

/// <summary>The ten robot stages, from a scrapyard by day to a factory yard in a night storm.</summary>
public static class RobotStages
{
    /// <summary>
    /// Parses the hex colours and hands everything to Atmosphere in its order; one colour comes as
    /// the three fractions ar, ag and ab instead of hex. Pitch follows the time of day: 48 to 60 in
    /// the day rows, 8 to 14 in the dusk ones.
    /// </summary>
    private static Atmosphere Look(string top, string horizon, float pitch, float yaw, string sun, float power,
        float ar, float ag, float ab, string fog, float fogStart, float fogEnd)
        => new(Color.Hex(top), Color.Hex(horizon), pitch, yaw, Color.Hex(sun), power, new Color(ar, ag, ab), Color.Hex(fog), fogStart, fogEnd);

    /// <summary>
    /// Scatters the prop at scale 1 unless told otherwise. To give a scale by position, a row must
    /// state the placement first, as Robot1 does with Placement.Scatter, 1.1f.
    /// </summary>
    private static PropSpec P(PropKind k, int n, string c, string a, Placement p = Placement.Scatter, float s = 1f) => new(k, n, c, a, p, s);

    /// <summary>
    /// The values after Look are Shooters, Cores, Runners, Brute, BarrelGroups, Aid and Ammo. In
    /// Robot7, 6, 2, 4, true, 4, 3, 4 means two cores and four ordinary shooters, four runners, the
    /// brute, four barrel groups, three first aid and four ammunition pickups. Keep cores plus
    /// brute at three, as each row does: the builder has three core spots, and its HUD speaks of
    /// three cores or of two and the brute. Cores must not exceed Shooters. Lamps appear only when
    /// the time of day is exactly "night".
    /// </summary>
    public static readonly RobotStage[] All =
    {
        new("Robot1", "scrapyard", "day", Look("#4E8AC8", "#E4D6B8", 48, 30, "#FFF0D8", 1.1f, .50f, .48f, .44f, "#D8C8A8", 60, 160),
            3, 3, 2, false, 2, 1, 2, "#A8804E", "#B8925E", "#7A6048",
            new[] { P(PropKind.ScrapHeap, 10, "#7A5A3A", "#5A4A3A", Placement.Scatter, 1.1f), P(PropKind.Container, 6, "#A0482E", "#6A3020", Placement.Edge),
                    P(PropKind.Car, 5, "#8A6A4A", "#4A3A2A") },
            "Three robot cores guard the scrapyard. Bring all three down; their shots home in on you, so keep moving from cover to cover."),
        new("Robot2", "scrapyard", "dusk", Look("#3A2A58", "#E88A50", 10, -60, "#FF9A5A", 0.85f, .36f, .30f, .32f, "#7A5058", 45, 150),
            4, 3, 2, false, 2, 2, 2, "#8A5A3A", "#9A6A48", "#5E4434",
            new[] { P(PropKind.ScrapHeap, 12, "#6A4A34", "#4A3A30", Placement.Scatter, 1.2f), P(PropKind.Container, 8, "#5A6A7A", "#3A4A5A", Placement.Edge),
                    P(PropKind.Crate, 8, "#A0733F", "#6E4B27") },
            "Dusk at the scrapyard: four shooters now. The cores still have to go."),
        new("Robot3", "salt flats", "day", Look("#3E7EC8", "#F0ECE0", 60, 120, "#FFF8EC", 1.2f, .58f, .58f, .56f, "#E8E4D8", 70, 160),
            4, 3, 4, false, 3, 2, 2, "#D8C8A8", "#E4D8C0", "#A89878",
            new[] { P(PropKind.Pylon, 6, "#6A6A70", "#4A4A50", Placement.Edge, 1.2f), P(PropKind.Rock, 10, "#B8A888", "#9A8A6A"),
                    P(PropKind.Barrier, 6, "#C0B8A8", "#C04030") },
            "Open salt flats under the pylons: little cover and fast runners. Use the rocks."),
        new("Robot4", "power station", "night", Look("#0A1028", "#202C4C", 35, -110, "#9DB4E8", 0.42f, .18f, .19f, .26f, "#141A30", 35, 140),
            5, 3, 3, false, 3, 2, 3, "#6A3A2A", "#7A4A34", "#4A3A34",
            new[] { P(PropKind.Chimney, 2, "#8A7A70", "#C03A30", Placement.Edge, 1.2f), P(PropKind.FuelTank, 4, "#B8B0A0", "#6A6A70", Placement.Edge),
                    P(PropKind.Container, 6, "#4A5A6A", "#2A3440"), P(PropKind.Pylon, 3, "#5A5A60", "#3A3A40", Placement.Edge) },
            "The power station at night. Five shooters, and the cores hum in the dark."),
        new("Robot5", "radar base", "dusk", Look("#4A3A6A", "#F0A070", 14, 70, "#FFB478", 0.8f, .40f, .34f, .36f, "#8A6A6A", 45, 150),
            5, 3, 4, false, 3, 3, 3, "#9A5A3A", "#AA6A48", "#6A4A38",
            new[] { P(PropKind.RadarDish, 3, "#D8D4CC", "#6A6A70", Placement.Edge), P(PropKind.Tower, 2, "#8A8A80", "#5A5A58", Placement.Edge),
                    P(PropKind.Sandbags, 8, "#A89870", "#8A7A58"), P(PropKind.Shed, 3, "#7A7A70", "#4A4A48") },
            "The radar base: the dishes have seen you coming. Take out the three cores."),
        new("Robot6", "solar farm", "day", Look("#4A90D8", "#E8DCC0", 52, -20, "#FFF2D8", 1.15f, .52f, .50f, .46f, "#DCCCAA", 60, 160),
            6, 3, 4, false, 4, 3, 3, "#B88A56", "#C89A66", "#8A6A48",
            new[] { P(PropKind.SolarPanel, 24, "#2A3A5A", "#8A8A90", Placement.Rows), P(PropKind.Shed, 2, "#C8C0B0", "#6A6A70", Placement.Edge),
                    P(PropKind.Crate, 6, "#A0733F", "#6E4B27") },
            "Rows of solar panels and six shooters between them. The panels are low: crouch to hide."),
        new("Robot7", "foundry yard", "night", Look("#0C0E22", "#3A2030", 30, 40, "#FFB070", 0.45f, .24f, .18f, .18f, "#1A1418", 35, 140),
            6, 2, 4, true, 4, 3, 4, "#6A3424", "#7A4430", "#4A3028",
            new[] { P(PropKind.Chimney, 3, "#5A4A44", "#E07030", Placement.Edge, 1.1f), P(PropKind.ScrapHeap, 8, "#4A3A30", "#8A3A20"),
                    P(PropKind.Container, 4, "#6A3A2A", "#4A2A20", Placement.Edge) },
            "The foundry yard at night. Two cores, and something big waits in the middle."),
        new("Robot8", "red quarry", "overcast", Look("#6A6E78", "#B8A8A0", 50, 160, "#E8E0D8", 0.75f, .50f, .46f, .44f, "#A8968C", 45, 150),
            7, 2, 5, true, 4, 4, 4, "#9A4A30", "#AA5A3C", "#6A3A2A",
            new[] { P(PropKind.Rock, 14, "#8A4A34", "#6A3A2A", Placement.Scatter, 1.4f), P(PropKind.Truck, 3, "#D0A030", "#5A4A30"),
                    P(PropKind.Tower, 2, "#7A6A5A", "#4A3A30", Placement.Edge) },
            "The red quarry under a grey sky: seven shooters, two cores and the brute."),
        new("Robot9", "rocket range", "dusk", Look("#2E2850", "#E07A58", 8, -90, "#FF8A58", 0.8f, .34f, .28f, .32f, "#6A4A58", 40, 150),
            7, 2, 6, true, 5, 4, 4, "#A0623A", "#B07248", "#6A4A34",
            new[] { P(PropKind.Rocket, 2, "#E8E4DC", "#C03A30", Placement.Edge), P(PropKind.Tower, 2, "#8A8A84", "#4A4A48", Placement.Edge),
                    P(PropKind.Barrier, 10, "#C8C0B0", "#E0A020"), P(PropKind.FuelTank, 2, "#B8B0A0", "#C03A30", Placement.Edge) },
            "The rocket range at dusk. Keep the brute away from the barrels you need."),
        new("Robot10", "factory yard in a storm", "night", Look("#080A16", "#1A2030", 40, 10, "#8A9AC8", 0.4f, .16f, .17f, .22f, "#10141E", 25, 120),
            8, 2, 6, true, 5, 4, 5, "#5A3224", "#6A4030", "#3A2C28",
            new[] { P(PropKind.Chimney, 4, "#4A4A4C", "#A03020", Placement.Edge, 1.2f), P(PropKind.Container, 8, "#3A4A5A", "#2A3440"),
                    P(PropKind.Truck, 2, "#6A6A64", "#3A3A38"), P(PropKind.Crate, 8, "#8A6A3F", "#5E4B27") },
            "The factory yard in a night storm. Eight shooters, two cores, the brute. This is the last of them."),
    };

    /// <summary>
    /// Returns the row itself, which matters because Build searches All for it again: a copy with a
    /// changed field would match no row, get index -1 and lead on to Level_selection after a win.
    /// </summary>
    public static RobotStage? Find(string scene)
    {
        // The match is exact, case included, and the first one wins, so scene names must be
        // unique; "robot1" or null finds nothing and gives null.
        foreach (var s in All) if (s.Scene == scene) return s;
        return null;
    }
}
