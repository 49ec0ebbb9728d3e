/*
 * Builds the street level in a single pass: Build opens it with StoryLevel.Begin, hands the
 * returned StoryLevel to one helper per section or theme, and closes with Finish. The route runs
 * along +x, from the start at x -110 to the safe zone at x 112, while z measures across the street
 * and yaw 90 faces +x. The section helpers return nothing; what ties them together is numbers,
 * since gangsters, pickups, barrels and fences are placed against walls and cars set in other
 * methods. Moving a block or a car means checking those positions too.
 */
using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Story;

/// <summary>
/// "Level3", city streets in the afternoon: from a back alley with dumpsters and fire escapes, along
/// the avenue between parked cars and a bus shelter (a gangster on a balcony, four behind an
/// overturned car), over the crossing with its island and delivery van, to the plaza with the
/// fountain and the police station, whose blue-white forecourt is the safe zone. The girlfriend
/// follows from the start; gangsters wear maroon jackets on the grey asphalt.
/// </summary>
public static class Level3
{
    public const string SceneName = "Level3";

    private static readonly Atmosphere Look = Atmosphere.Day;
    private static readonly Vector3 Start = new(-110f, 0f, 0f);

    private static readonly Color Asphalt = Color.Hex("#55585C");
    private static readonly Color Pavement = Color.Hex("#9C9890");
    private static readonly Color Lane = Color.Hex("#ECE6D8");
    private static readonly Color Plaza = Color.Hex("#B8B2A4");
    /// <summary>
    /// Buildings and parked cars pick from this list by index through Facade, so its order and
    /// length decide which block gets which colour.
    /// </summary>
    private static readonly Color[] Facades = { Color.Hex("#B7796A"), Color.Hex("#C9B48A"), Color.Hex("#8E9AA6"), Color.Hex("#A86E52"), Color.Hex("#D1C6B0"), Color.Hex("#7D8C7A") };
    private static readonly Color Glass = Color.Hex("#9FC3DC");

    /// <summary>Gangsters: maroon jackets, dark trousers.</summary>
    private static readonly HumanoidLook Gangster = RoleLooks.Mafia with { shirt = Color.Hex("#7A1E2C"), sleeves = Color.Hex("#7A1E2C"), pants = Color.Hex("#2A2A30"), collar = Color.Hex("#D8D0C0") };

    /// <summary>
    /// Begin comes first because the helpers build into the level object it returns. Finish comes
    /// last, once the geometry, the people and the pickups are in place.
    /// </summary>
    public static void Build(GameWorld world, Scene scene)
    {
        var level = StoryLevel.Begin(world, 3, Look, Start, 90f, "Reach the safe zone with her");
        // Centred on the origin, the ground covers x -130 to 130 and z -55 to 55; the north and
        // south edge walls at z 54 and -54 stand just inside it.
        level.Ground(Vector3.Zero, new Vector2(260f, 110f), Asphalt);
        Alley(level);
        Avenue(level);
        Crossing(level);
        PlazaAndStation(level);
        Gangsters(level);
        Supplies(level);
        // She starts 2 m further back in the alley than the player, at x -112 against -110, and
        // faces the same way.
        Enemies.Ally(world, "Girlfriend", RoleLooks.Girlfriend, new Vector3(-112f, 0f, 1.5f), 90f, WeaponModel.Pistol, following: true,
            setup: b => { b.shotDamage = 6f; b.accuracy = 0.5f; });
        // The points run against the player's route, from high above the plaza at x 100 back to
        // head height beside the start at x -108, so the flight ends where play begins.
        var (cam, clip) = level.FlyThrough(10f, new Vector3(-110f, 1.2f, 0.5f),
            new Vector3(100f, 30f, 0f), new Vector3(0f, 12f, 0f), new Vector3(-60f, 8f, 10f), new Vector3(-105f, 3f, 4f), new Vector3(-108f, 1.8f, 3f));
        level.Manager.Level3Camera = cam;
        level.Manager.Level3cameraanim = clip;
        level.Finish();
    }

    /// <summary>
    /// The remainder lets callers count past the end of the list: South Block 5 passes 6, and 6 % 6
    /// gives colour 0. The index must not be negative, because the remainder would be negative too
    /// and fall outside the array.
    /// </summary>
    private static Color Facade(int i) => Facades[i % Facades.Length];

    /// <summary>A building block: a solid box with rows of windows on the face toward the street.</summary>
    private static void Building(StoryLevel l, string name, Vector3 foot, Vector3 size, int colour, float faceZ)
    {
        l.Box(name, foot, size, Facade(colour));
        // One window row per full 3.2 m of height, and at least one for a low building. A 12 m
        // block gives 12 / 3.2 = 3.75, cut to 3 floors, with rows at y 2.2, 5.4 and 8.6.
        int floors = Math.Max(1, (int)(size.Y / 3.2f));
        // Tells which way the street lies from the building's centre. With the centre at z 24 and
        // the face at z 12 it is -1, so the windows sit at z 11.97, just in front of the wall. The
        // caller must pass the real face, foot.Z plus or minus half the depth, or the glass ends
        // up inside the wall or floating before it.
        float side = MathF.Sign(faceZ - foot.Z);
        var strip = Scenery.Block(l.World, name + " Windows", new Vector3(foot.X, 0f, faceZ + side * 0.03f), new Vector3(size.X * 0.86f, 1f, 0.05f), Glass);
        // This scale and the position below replace the values given to Block above, so the ground
        // floor row is as tall as the upper ones and sits at y 2.2.
        strip.transform.localScale = new Vector3(size.X * 0.86f, 0.9f, 0.05f);
        strip.transform.position = new Vector3(foot.X, 2.2f, faceZ + side * 0.03f);
        for (int f = 1; f < floors; f++)
            Scenery.Block(l.World, $"{name} Windows {f}", new Vector3(foot.X, 2.2f + f * 3.2f, faceZ + side * 0.03f), new Vector3(size.X * 0.86f, 0.9f, 0.05f), Glass * 0.9f);
    }

    private static void Alley(StoryLevel l)
    {
        // The back alley: 6 m between the backs of two blocks, closed behind the start.
        Building(l, "Alley North Block", new Vector3(-100f, 0f, 11.5f), new Vector3(40f, 12f, 17f), 0, 3f);
        Building(l, "Alley South Block", new Vector3(-100f, 0f, -11.5f), new Vector3(40f, 10f, 17f), 3, -3f);
        // At 6.2 m it is slightly wider than the 6 m alley, so its ends run into both blocks and
        // leave no slit.
        l.Box("Alley End Wall", new Vector3(-120.5f, 0f, 0f), new Vector3(1f, 6f, 6.2f), Color.Hex("#6E5A4C"));
        // The dumpster takes up z -2.7 to -1.5, which leaves 4.5 m of the alley free beside it.
        // The second one stands at the other wall, so the way through bends.
        l.Cover("Dumpster 1", new Vector3(-104f, 0f, -2.1f), new Vector3(2.2f, 1.4f, 1.2f), Color.Hex("#2F6B3A"), new Vector3(-1f, 0f, 0f));
        l.Cover("Dumpster 2", new Vector3(-92f, 0f, 2.1f), new Vector3(2.2f, 1.4f, 1.2f), Color.Hex("#2F4E6B"), new Vector3(-1f, 0f, 0f));
        l.Cover("Crates Alley", new Vector3(-86f, 0f, -2.2f), new Vector3(1.2f, 1.2f, 1.2f), Scenery.CrateWood, new Vector3(-1f, 0f, 0f));
        // i % 2 switches the height, giving landings at y 4, 7 and 4. Their depth of 0.9 around z
        // 2.7 pushes them a little into the wall face at z 3, so no gap shows.
        for (int i = 0; i < 3; i++)
            Scenery.Block(l.World, $"Fire Escape {i + 1}", new Vector3(-112f + i * 12f, 4f + (i % 2) * 3f, 2.7f), new Vector3(4f, 0.12f, 0.9f), Color.Hex("#2E3136"));
    }

    private static void Avenue(StoryLevel l)
    {
        l.Strip("Pavement North", new Vector3(-20f, 0f, 10f), new Vector2(120f, 4f), Pavement, 0.06f);
        l.Strip("Pavement South", new Vector3(-20f, 0f, -10f), new Vector2(120f, 4f), Pavement, 0.06f);
        // Steps 9 m from x -76 and stops before 40, which gives 13 marks, the last at x 32. Each
        // is 4 m long, leaving 5 m between them.
        for (float x = -76f; x < 40f; x += 9f) l.Strip($"Lane Mark {x}", new Vector3(x, 0f, 0f), new Vector2(4f, 0.2f), Lane, 0.02f);
        // The blocks along the avenue, with side gaps.
        for (int i = 0; i < 5; i++)
        {
            // Blocks are 18 m wide at a spacing of 22 m, which leaves gaps of 4 m. The fences in
            // PlazaAndStation reckon with this spacing.
            float x = -70f + i * 22f;
            // The height cycles with i % 3 through 9, 13 and 17 m. The south row starts one step
            // later in its own cycle, with 12, 16 and 8 m, so facing blocks differ in height and
            // colour.
            Building(l, $"North Block {i + 1}", new Vector3(x, 0f, 24f), new Vector3(18f, 9f + (i % 3) * 4f, 24f), i + 1, 12f);
            Building(l, $"South Block {i + 1}", new Vector3(x, 0f, -24f), new Vector3(18f, 8f + ((i + 1) % 3) * 4f, 24f), i + 2, -12f);
        }
        // The balcony at 11 m on the block by x -20, reached by nobody: the gangster's perch.
        l.Box("Balcony", new Vector3(-20f, 10.7f, 13.2f), new Vector3(4f, 0.3f, 2.4f), Color.Hex("#5A5E62"));
        l.Box("Balcony Rail", new Vector3(-20f, 11f, 12.1f), new Vector3(4f, 0.9f, 0.1f), Color.Hex("#2E3136"));
        (float x, float z, float yaw, int c)[] cars =
        {
            (-66f, 6.2f, 90f, 0), (-48f, -6.2f, 90f, 1), (-34f, 6.2f, 90f, 2), (-8f, -6.2f, 90f, 3), (6f, 6.2f, 90f, 4), (18f, -6.2f, 90f, 5),
        };
        for (int i = 0; i < cars.Length; i++)
        {
            var (x, z, yaw, c) = cars[i];
            // Yaw 90 turns the 4.4 m length along the street. The sign of z makes the cover vector
            // point to the middle of the road on both sides: a car at z 6.2 gets -1, one at z -6.2
            // gets +1.
            l.Cover($"Parked Car {i + 1}", new Vector3(x, 0f, z), new Vector3(1.9f, 1.4f, 4.4f), Facade(c) * 0.8f, new Vector3(0f, 0f, -MathF.Sign(z)), yaw);
        }
        // The panel leaves a narrow space before the house front at z 12, where Supplies puts a
        // first aid kit at z 11.2.
        l.Cover("Bus Shelter", new Vector3(-40f, 0f, 10.5f), new Vector3(5f, 2.4f, 0.2f), Glass, new Vector3(0f, 0f, 1f));
        l.Box("Bus Shelter Roof", new Vector3(-40f, 2.4f, 9.9f), new Vector3(5.2f, 0.15f, 1.6f), Color.Hex("#3B3F46"));
        // The overturned car across the avenue at x +30: the gang's barricade.
        l.Cover("Overturned Car", new Vector3(30f, 0f, 0f), new Vector3(1.8f, 1.4f, 4.6f), Color.Hex("#2B2D31"), new Vector3(1f, 0f, 0f), 80f);
        l.Cover("Barricade Crates", new Vector3(31f, 0f, 5.5f), new Vector3(1.2f, 1.2f, 2.4f), Scenery.CrateWood, new Vector3(1f, 0f, 0f));
        l.Cover("Barricade Bin", new Vector3(31f, 0f, -5f), new Vector3(1.2f, 1.2f, 1.2f), Color.Hex("#4A5A3A"), new Vector3(1f, 0f, 0f));
    }

    private static void Crossing(StoryLevel l)
    {
        l.Strip("Crossing Zebra", new Vector3(44f, 0f, 0f), new Vector2(4f, 16f), Lane * 0.95f, 0.02f);
        l.Cover("Traffic Island", new Vector3(55f, 0f, 0f), new Vector3(6f, 0.3f, 2.2f), Pavement, new Vector3(1f, 0f, 0f));
        l.Box("Traffic Light", new Vector3(55f, 0f, 0.6f), new Vector3(0.2f, 4f, 0.2f), Color.Hex("#2E3136"));
        l.Cover("Delivery Van", new Vector3(62f, 0f, -4f), new Vector3(2.2f, 2.6f, 5.4f), Color.Hex("#E2E0D8"), new Vector3(1f, 0f, 0f), 90f);
        Building(l, "Corner Block North", new Vector3(55f, 0f, 30f), new Vector3(24f, 14f, 36f), 4, 12f);
        Building(l, "Corner Block South", new Vector3(55f, 0f, -30f), new Vector3(24f, 11f, 36f), 5, -12f);
    }

    private static void PlazaAndStation(StoryLevel l)
    {
        // The last argument rises with each strip laid on another, 0.03 for the paving, 0.04 for
        // the forecourt and 0.05 for the star, so overlapping surfaces do not share a plane. Keep
        // that order when adding one.
        l.Strip("Plaza Paving", new Vector3(95f, 0f, 0f), new Vector2(50f, 60f), Plaza, 0.03f);
        l.Cover("Fountain", new Vector3(90f, 0f, 0f), new Vector3(5f, 0.8f, 5f), Color.Hex("#A8A49C"), new Vector3(1f, 0f, 0f));
        Scenery.Block(l.World, "Fountain Water", new Vector3(90f, 0.82f, 0f), new Vector3(4.4f, 0.04f, 4.4f), Color.Hex("#5FA6D8"), emissive: Color.Hex("#1F4A6A"));
        l.Box("Fountain Spout", new Vector3(90f, 0f, 0f), new Vector3(0.6f, 2.2f, 0.6f), Color.Hex("#A8A49C"));
        foreach (var (x, z) in new[] { (80f, 12f), (80f, -12f), (100f, 14f), (100f, -14f) })
            l.Cover($"Planter {x} {z}", new Vector3(x, 0f, z), new Vector3(3f, 0.9f, 1.4f), Color.Hex("#6E6A62"), new Vector3(-1f, 0f, 0f));
        // The police station and its forecourt: blue and white, the safe zone.
        l.Box("Police Station", new Vector3(124f, 0f, 0f), new Vector3(12f, 10f, 30f), Color.Hex("#D9DEE6"));
        Scenery.Block(l.World, "Station Stripe", new Vector3(117.96f, 6f, 0f), new Vector3(0.05f, 1f, 30f), Color.Hex("#2B4E8C"));
        l.Box("Station Steps", new Vector3(117.2f, 0f, 0f), new Vector3(1.6f, 0.3f, 12f), Color.Hex("#C9CED8"));
        l.Strip("Forecourt", new Vector3(112f, 0f, 0f), new Vector2(8f, 8f), Color.Hex("#3A6FC4"), 0.04f);
        l.Strip("Forecourt Star", new Vector3(112f, 0f, 0f), new Vector2(3f, 3f), Color.white, 0.05f);
        // The trigger has the same 8 by 8 m footprint as the blue forecourt strip, so what the
        // player sees is what counts. Its centre at y 1.2 is half its height, which puts its
        // bottom on the ground.
        var zone = GoalTrigger.Trigger(l.World, "Safe Zone", "SaveZone", new Vector3(112f, 1.2f, 0f), new Vector3(8f, 2.4f, 8f));
        l.Judge.SaveZoneCollider = zone;
        StoryLevel.Goal(zone.gameObject, 0, radius: 2f);
        l.Box("Plaza Wall North", new Vector3(100f, 0f, 31f), new Vector3(44f, 3f, 1f), Color.Hex("#8E8A82"));
        l.Box("Plaza Wall South", new Vector3(100f, 0f, -31f), new Vector3(44f, 3f, 1f), Color.Hex("#8E8A82"));
        // Side streets end at fences, so the map's edge is never open.
        foreach (float x in new[] { -48f, -26f, -4f, 18f, 40f })
        {
            // x is a block's centre and 11 is half the 22 m spacing, which hits the middle of the
            // gap beyond it: -48 + 11 = -37, between walls at -39 and -35.
            l.Box($"Fence North {x}", new Vector3(x + 11f, 0f, 20f), new Vector3(4f, 3f, 0.3f), Color.Hex("#5A5E62"));
            l.Box($"Fence South {x}", new Vector3(x + 11f, 0f, -20f), new Vector3(4f, 3f, 0.3f), Color.Hex("#5A5E62"));
        }
        l.Box("Fence Crossing North", new Vector3(55f, 0f, 50f), new Vector3(24f, 3f, 0.3f), Color.Hex("#5A5E62"));
        l.Box("Fence Crossing South", new Vector3(55f, 0f, -50f), new Vector3(24f, 3f, 0.3f), Color.Hex("#5A5E62"));
        l.Box("Edge North", new Vector3(0f, 0f, 54f), new Vector3(260f, 4f, 1f), Color.Hex("#8E8A82"));
        l.Box("Edge South", new Vector3(0f, 0f, -54f), new Vector3(260f, 4f, 1f), Color.Hex("#8E8A82"));
        l.Box("Edge East", new Vector3(131f, 0f, 0f), new Vector3(1f, 4f, 108f), Color.Hex("#8E8A82"));
    }

    private static void Gangsters(StoryLevel l)
    {
        // These two kinds share their numbers with the ones in Level4.Gangsters; a change of
        // balance meant for both levels has to be made in both places.
        var pistol = EnemyKind.Thug.Then(b => { b.accuracy = 0.45f; b.shotDamage = 5f; });
        var smg = EnemyKind.Close.Then(b => { b.accuracy = 0.35f; b.shotDamage = 3f; b.sightRange = 40f; });
        l.Enemy("Alley Gangster 1", pistol, Gangster, new Vector3(-96f, 0f, -1.5f), -90f);
        // A patrol's first point is also where its man is placed, so he starts on his route. This
        // one walks out of the alley, which ends at x -80, and round the corner of the north
        // block.
        l.Enemy("Alley Gangster 2", pistol, Gangster, new Vector3(-84f, 0f, 1f), -90f, new Patrol(2f, new Vector3(-84f, 0f, 1f), new Vector3(-78f, 0f, 6f)));
        l.Enemy("Balcony Gangster", EnemyKind.Rifleman.Then(b => { b.accuracy = 0.35f; b.shotDamage = 4f; b.sightRange = 45f; b.closeIn = false; }),
            Gangster, new Vector3(-20f, 10.85f, 13.4f), 180f);
        // The four stand 3 m apart at z -4.5, -1.5, 1.5 and 4.5. Even i takes the pistol and odd i
        // the smg, so the weapons alternate along the line.
        for (int i = 0; i < 4; i++)
            l.Enemy($"Barricade Gangster {i + 1}", i % 2 == 0 ? pistol : smg, Gangster, new Vector3(32.5f, 0f, -4.5f + i * 3f), -90f);
        l.Enemy("Crossing Gangster 1", pistol, Gangster, new Vector3(57f, 0f, 1.6f), -90f);
        l.Enemy("Crossing Gangster 2", smg, Gangster, new Vector3(64f, 0f, -1f), -90f);
        l.Enemy("Crossing Gangster 3", pistol, Gangster, new Vector3(60f, 0f, 9f), -90f, new Patrol(2.5f, new Vector3(60f, 0f, 9f), new Vector3(60f, 0f, -9f)));
        l.Enemy("Station Gangster 1", pistol, Gangster, new Vector3(116f, 0f, 5f), -90f);
        l.Enemy("Station Gangster 2", smg, Gangster, new Vector3(116f, 0f, -5f), -90f);
    }

    private static void Supplies(StoryLevel l)
    {
        var w = l.World;
        // Pickups sit at y 0.15, which also clears the raised pavement at 0.06.
        Pickups.FirstAid(w, "First Aid Alley", new Vector3(-90f, 0.15f, -2.2f));
        Pickups.FirstAid(w, "First Aid Shelter", new Vector3(-40f, 0.15f, 11.2f));
        Pickups.FirstAid(w, "First Aid Crossing", new Vector3(48f, 0.15f, 10f));
        Pickups.Ammo(w, "Ammo Alley", new Vector3(-100f, 0.15f, 2.2f));
        Pickups.Ammo(w, "Ammo Avenue", new Vector3(-8f, 0.15f, -9.5f));
        Pickups.Ammo(w, "Ammo Plaza", new Vector3(78f, 0.15f, -9.5f));
        Pickups.Ammo(w, "Ammo Barricade", new Vector3(22f, 0.15f, 9.5f));
        Barrels.Group(w, "Car", new Vector3(-32f, 0f, 4f), new Vector3(-30.5f, 0f, 4.4f));
        // This pair stands on the player's side of the barricade, about 4.5 m in front of the men
        // at x 32.5.
        Barrels.Group(w, "Barricade", new Vector3(28f, 0f, 4f), new Vector3(28.2f, 0f, 2.4f));
        Barrels.Group(w, "Van", new Vector3(64.5f, 0f, -7.5f), new Vector3(66f, 0f, -7f));
    }
}
