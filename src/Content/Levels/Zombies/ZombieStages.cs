/*
 * Holds the fixed table of zombie stages that ZombieStageBuilder turns into scenes, with small
 * helpers that keep its rows short. Look packs sky, sun and fog into an Atmosphere, P describes
 * one kind of scenery, and None stands for a stage without animals. The table is built once, when
 * the class is initialised, and its order carries meaning: the builder looks up a stage's index to
 * number it, to vary its scenery and to choose the scene that follows. Find goes the other way,
 * from a scene name to its row.
 */
using Cellblock.Content.Blocks;
using Cellblock.Engine;

namespace Cellblock.Content.Levels.Zombies;

/// <summary>The ten zombie stages, from a farm by day to the prison wall at dawn.</summary>
public static class ZombieStages
{
    /// <summary>
    /// Turns the hex strings into colours and the three loose floats into the ambient colour, so
    /// that a row can give its whole atmosphere in one call. The fog end matters beyond looks: the
    /// builder also sets both cameras' far planes from it, so the cemetery's 90 means nothing is
    /// drawn past 100 m.
    /// </summary>
    private static Atmosphere Look(string top, string horizon, float pitch, float yaw, string sun, float power,
        float ar, float ag, float ab, string fog, float fogStart, float fogEnd)
        => new(Color.Hex(top), Color.Hex(horizon), pitch, yaw, Color.Hex(sun), power, new Color(ar, ag, ab), Color.Hex(fog), fogStart, fogEnd);

    /// <summary>
    /// One scenery entry: kind, how many, two hex colours, then placement and scale. The last two
    /// may be left out, so six hay bales given with colours alone are scattered at scale 1. To set
    /// a scale the placement must be written as well, as with the farm's trees at the edge, 1.2
    /// times the size.
    /// </summary>
    private static PropSpec P(PropKind k, int n, string c, string a, Placement p = Placement.Scatter, float s = 1f) => new(k, n, c, a, p, s);

    /// <summary>
    /// Must stay above All. Static fields are initialised in the order they are written, so if it
    /// stood below, the rows that use it would store null, and the loops over Animals in
    /// AnimalCount and Bystanders would throw.
    /// </summary>
    private static readonly (AnimalKind, int)[] None = System.Array.Empty<(AnimalKind, int)>();

    /// <summary>
    /// Arguments are positional, so neighbouring numbers are easy to swap. The fuel station's run
    /// 80 by 110 m, then 3 shamblers, 3 walkers and 2 runners, one dog, 2 pedestrians, 2 ammunition
    /// boxes and 165 seconds. Mission lines spell out counts ("eight of them, two are fast"), so
    /// change them together. A field must be long enough for the farthest pen, 79 m from the south
    /// fence at its centre and 3 m deeper to its open side; the shortest here is 90. Moving a row
    /// changes its number, its scenery and which stage follows.
    /// </summary>
    public static readonly ZombieStage[] All =
    {
        new("Zombie1", "wheat farm",
            "day", Look("#4A8AD0", "#E8E2C8", 50, 40, "#FFF4DC", 1.15f, .52f, .50f, .46f, "#E6DDC0", 60, 170),
            90, 90, 0, 3, 0, new[] { (AnimalKind.Cow, 2) }, 0, 1, 120,
            "#B4965A", "#C8B07A", "#8A6A44", PenKind.FencedLot, "#8A6A44",
            new[] { P(PropKind.WheatPatch, 14, "#D0AA4C", "#B89040", Placement.Rows), P(PropKind.Barn, 1, "#A8402E", "#5A3A2A", Placement.Edge),
                    P(PropKind.HayBale, 6, "#D8B45A", "#A88A40"), P(PropKind.Tree, 6, "#5A7A36", "#6B4A2F", Placement.Edge, 1.2f) },
            "Three of them broke out of the farm pens. Shoot them before they reach you. Spare the cows."),
        new("Zombie2", "village road",
            "overcast", Look("#7E8894", "#C4C8CC", 60, -30, "#E8ECF0", 0.7f, .52f, .54f, .56f, "#B8BEC4", 40, 140),
            60, 120, 2, 3, 0, new[] { (AnimalKind.Goat, 2), (AnimalKind.Dog, 1) }, 1, 2, 135,
            "#8A6E4E", "#5C5A58", "#6E6A64", PenKind.WalledYard, "#A89C88",
            new[] { P(PropKind.House, 8, "#D8CCB4", "#8A4A36", Placement.Line), P(PropKind.Car, 3, "#3E6E9A", "#2A3440"),
                    P(PropKind.Well, 1, "#9A9080", "#6A4A30"), P(PropKind.Tree, 5, "#4E6E34", "#5E4430", Placement.Edge) },
            "The village road is overrun: five of them. Goats, a dog and a neighbour are still out there: do not shoot them."),
        new("Zombie3", "orchard",
            "dusk", Look("#3A2E58", "#F08A50", 10, -70, "#FF9A5C", 0.85f, .36f, .30f, .34f, "#7A5A60", 40, 150),
            100, 100, 2, 4, 0, new[] { (AnimalKind.Cow, 2) }, 1, 2, 150,
            "#7A5036", "#95684A", "#5E4030", PenKind.FencedLot, "#6E4C34",
            new[] { P(PropKind.FruitTree, 26, "#6E7A32", "#5A3E28", Placement.Rows), P(PropKind.Shed, 2, "#8A6A4A", "#4A3A30", Placement.Edge),
                    P(PropKind.Crate, 8, "#A0733F", "#6E4B27") },
            "Six of them in the orchard, and the sun is going down. Keep the rows between you and them."),
        new("Zombie4", "fuel station",
            "night", Look("#120E1E", "#3A2C22", 35, -120, "#E8C890", 0.35f, .24f, .21f, .18f, "#2A2218", 30, 120),
            80, 110, 3, 3, 2, new[] { (AnimalKind.Dog, 1) }, 2, 2, 165,
            "#4A4A4E", "#5E5E62", "#3A3A3E", PenKind.BusShell, "#C8A030",
            new[] { P(PropKind.Canopy, 1, "#D8D8D0", "#C03A30"), P(PropKind.FuelPump, 4, "#C03A30", "#F0F0E8", Placement.Line),
                    P(PropKind.Car, 4, "#6A6E74", "#2A3038"), P(PropKind.FuelTank, 2, "#D8D4C8", "#C03A30", Placement.Edge),
                    P(PropKind.Barrier, 4, "#B8B4AC", "#E0A020") },
            "Night at the fuel station: eight of them, two are fast. Stay in the light."),
        new("Zombie5", "town square",
            "dusk", Look("#4A3A6A", "#E8A070", 14, 100, "#FFB070", 0.8f, .38f, .34f, .40f, "#8A6E78", 45, 150),
            100, 100, 3, 5, 2, new[] { (AnimalKind.Dog, 2) }, 2, 3, 180,
            "#8E8070", "#A89880", "#6A5E52", PenKind.WalledYard, "#B8A890",
            new[] { P(PropKind.Fountain, 1, "#C8C0B0", "#5A8AB0"), P(PropKind.House, 9, "#E0C8A0", "#7A3A30", Placement.Edge, 1.3f),
                    P(PropKind.Bench, 6, "#7A5A3A", "#5A4030"), P(PropKind.Tree, 4, "#4E6A34", "#5E4430") },
            "Ten of them in the town square. Two dogs and two people are still running about."),
        new("Zombie6", "hospital grounds",
            "overcast", Look("#8A9098", "#D0D4D6", 55, 150, "#F0F0EC", 0.75f, .55f, .56f, .58f, "#C4C8CA", 50, 160),
            100, 120, 4, 5, 3, None, 3, 3, 210,
            "#B0A890", "#C8C2B0", "#8A8A86", PenKind.WalledYard, "#D8D8D4",
            new[] { P(PropKind.House, 3, "#E8E8E4", "#6A8AA8", Placement.Edge, 1.8f), P(PropKind.Tent, 4, "#E8E4D8", "#C83030"),
                    P(PropKind.Car, 3, "#F0F0EC", "#C83030", Placement.Line), P(PropKind.Hedge, 6, "#4A6030", "#3A4A28") },
            "The hospital let them out: twelve, three of them runners. Three survivors are walking the grounds."),
        new("Zombie7", "rail halt",
            "night", Look("#0C1030", "#24304C", 30, 60, "#A8BCF0", 0.42f, .20f, .20f, .30f, "#141C34", 35, 150),
            60, 150, 4, 6, 4, new[] { (AnimalKind.Goat, 2) }, 2, 3, 225,
            "#6A6258", "#7E766A", "#4A4640", PenKind.BusShell, "#6A3A2A",
            new[] { P(PropKind.RailTrack, 4, "#4A4038", "#9A9AA0", Placement.Line, 1.2f), P(PropKind.Wagon, 3, "#7A3A2A", "#4A2A20", Placement.Edge),
                    P(PropKind.Platform, 2, "#9A948A", "#E0C040", Placement.Line), P(PropKind.Shed, 2, "#8A7A60", "#4A3A30") },
            "Fourteen of them came in on the night train. Keep moving along the tracks."),
        new("Zombie8", "cemetery",
            "dusk", Look("#2A2E40", "#7A8090", 8, -100, "#C8B0C0", 0.55f, .30f, .31f, .36f, "#5A5E6E", 16, 90),
            100, 100, 6, 6, 4, new[] { (AnimalKind.Dog, 1) }, 2, 4, 255,
            "#4A3E36", "#5E544C", "#3A3436", PenKind.WalledYard, "#8A8480",
            new[] { P(PropKind.Gravestone, 40, "#A8A4A0", "#8A8480", Placement.Rows), P(PropKind.Tomb, 6, "#8A8682", "#6A6662"),
                    P(PropKind.Tree, 6, "#3A3A2E", "#3A2E24", Placement.Edge, 1.3f), P(PropKind.Shed, 1, "#6A6460", "#3A3432", Placement.Edge, 1.4f) },
            "The cemetery in the fog: sixteen of them. Listen for them before you see them."),
        new("Zombie9", "jammed highway",
            "night", Look("#06141A", "#163038", 40, 20, "#90D0E0", 0.38f, .15f, .19f, .22f, "#0C1C22", 35, 160),
            40, 200, 6, 7, 5, None, 3, 4, 270,
            "#3E3E42", "#505054", "#9A9A98", PenKind.BusShell, "#D0A030",
            new[] { P(PropKind.Car, 16, "#6A7078", "#2A3038"), P(PropKind.Bus, 2, "#D0A030", "#2A3440"),
                    P(PropKind.Truck, 3, "#8A8E94", "#A83A2A"), P(PropKind.Barrier, 8, "#C8C4BC", "#E04030", Placement.Edge) },
            "The highway is jammed and eighteen of them walk between the cars. Three drivers are still looking for a way out."),
        new("Zombie10", "outside the prison wall",
            "dawn", Look("#5A6E9A", "#F4C890", 12, 80, "#FFD0A0", 0.9f, .44f, .42f, .44f, "#D8B898", 50, 170),
            110, 110, 6, 8, 6, new[] { (AnimalKind.Dog, 2) }, 3, 5, 300,
            "#9A7A58", "#B0906A", "#8A8680", PenKind.WalledYard, "#A8A49C",
            new[] { P(PropKind.Tower, 3, "#A8A49C", "#5A5E66", Placement.Edge), P(PropKind.Truck, 2, "#5A6A3A", "#3A4428"),
                    P(PropKind.Sandbags, 8, "#A89870", "#8A7A58"), P(PropKind.Crate, 6, "#A0733F", "#6E4B27"),
                    P(PropKind.Container, 2, "#6A7A8A", "#4A5A6A", Placement.Edge) },
            "Dawn under the prison wall: twenty of them between you and freedom. Make every bullet count."),
    };

    /// <summary>
    /// Finds the stage for a scene name, or returns null when no row has it, so the caller has to
    /// handle scenes that aren't zombie stages.
    /// </summary>
    public static ZombieStage? Find(string scene)
    {
        // The comparison is exact and case-sensitive: "Zombie3" gives the orchard, "zombie3" gives
        // null. Scene names should be unique, because the first match wins and a later row with
        // the same name could never be found.
        foreach (var s in All) if (s.Scene == scene) return s;
        return null;
    }
}
