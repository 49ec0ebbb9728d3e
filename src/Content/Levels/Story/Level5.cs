/*
 * Builds the level in code: Build opens a StoryLevel, passes that one object through a private
 * method per area or concern, then finishes it. Begin has to come first, because later steps write
 * to the Judge and Player it carries. Positions are hand-set world metres, with X to the east, Y
 * up and Z to the north, so neighbouring pieces fit only because their numbers agree. Two goals
 * link the parts: goal 0 is the map on the desk, goal 1 the exit, whose objects are built hidden
 * and handed to the player.
 */
using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Kits.Minimap;

namespace Cellblock.Content.Levels.Story;

/// <summary>
/// "Level5", a ghost town at dusk: the desert road from a crashed car leads into the main street of
/// weathered timber (saloon with its balcony, store, sheriff's office, church and bell tower, water
/// tower), back lanes behind both rows, the corral to the north-west and the rail station to the
/// north-east. The map lies on the sheriff's desk; taking it shows the way out, a beacon at the
/// station's far end, which is the exit.
/// </summary>
public static class Level5
{
    public const string SceneName = "Level5";

    private static readonly Atmosphere Look = Atmosphere.Dusk;
    /// <summary>
    /// On the desert road's centre line (x -20), 10 m in from its south end and 3.5 m west of the
    /// crashed car's centre.
    /// </summary>
    private static readonly Vector3 Start = new(-20f, 0f, -55f);

    private static readonly Color Desert = Color.Hex("#B08A5A");
    private static readonly Color Dirt = Color.Hex("#9C7A52");
    /// <summary>
    /// Wood picks from this array by position, so reordering or inserting a colour repaints
    /// buildings, fittings and cover across the town.
    /// </summary>
    private static readonly Color[] Timber = { Color.Hex("#7A5A3C"), Color.Hex("#8C6A48"), Color.Hex("#6B4E34"), Color.Hex("#94785A") };
    private static readonly Color Weathered = Color.Hex("#A89070");
    private static readonly Color Fence = Color.Hex("#6E5238");

    /// <summary>Outlaws: dark coats, hats and red scarves.</summary>
    private static readonly HumanoidLook Outlaw = RoleLooks.Mafia with
    {
        shirt = Color.Hex("#3A2E26"), sleeves = Color.Hex("#3A2E26"), pants = Color.Hex("#4A3A2C"), collar = Color.Hex("#C0302A"),
        hat = HatStyle.Cap, hatColor = Color.Hex("#2A1E16"),
    };

    public static void Build(GameWorld world, Scene scene)
    {
        var level = StoryLevel.Begin(world, 5, Look, Start, 0f, "Find the map, then get out");
        // Spans x -110 to 110 and z -75 to 65. The bluffs stand just inside these edges, so the
        // two have to be resized together.
        level.Ground(new Vector3(0f, 0f, -5f), new Vector2(220f, 140f), Desert);
        Road(level);
        MainStreet(level);
        SheriffsOffice(level);
        Corral(level);
        Station(level);
        Exit(level);
        Outlaws(level);
        Supplies(level);
        level.Finish();
    }

    /// <summary>
    /// Wraps round the four timber colours, so the fifth south house (i = 4) gets the first colour
    /// again. A negative i would give a negative remainder and throw.
    /// </summary>
    private static Color Wood(int i) => Timber[i % Timber.Length];

    private static void Road(StoryLevel l)
    {
        // Covers x -24 to -16 and z -65 to -15, which leads into the 20 m opening between the
        // second and third south houses.
        l.Strip("Desert Road", new Vector3(-20f, 0f, -40f), new Vector2(8f, 50f), Dirt);
        l.Cover("Crashed Car", new Vector3(-16.5f, 0f, -56f), new Vector3(1.9f, 1.4f, 4.4f), Color.Hex("#6E7C88"), new Vector3(0f, 0f, -1f), 25f);
        Scenery.Block(l.World, "Car Smoke", new Vector3(-16.2f, 1.8f, -54.6f), new Vector3(1f, 1.4f, 1f), new Color(0.25f, 0.24f, 0.23f, 0.5f), MeshDescriptor.LowSphere);
        // The x value does three jobs: position, part of the name, and the last argument, where
        // the car passes 25. The rocks so differ from one another without a further column in the
        // table.
        foreach (var (x, z) in new[] { (-30f, -48f), (-8f, -38f), (-34f, -30f), (-4f, -58f) })
            l.Cover($"Rock {x} {z}", new Vector3(x, 0f, z), new Vector3(2.4f, 1.2f, 1.8f), Color.Hex("#8A7358"), new Vector3(0f, 0f, -1f), x);
        // The desert's edge: low bluffs all round keep the way to the town.
        l.Box("Bluff South", new Vector3(0f, 0f, -72f), new Vector3(220f, 6f, 4f), Color.Hex("#9A7450"));
        // The side bluffs run z -75 to 65 and the south and north ones x -110 to 110, so they
        // overlap at the corners and leave no gap. The inner faces are at x -104 and 104, z -70
        // and 60.
        l.Box("Bluff West", new Vector3(-106f, 0f, -5f), new Vector3(4f, 6f, 140f), Color.Hex("#9A7450"));
        l.Box("Bluff East", new Vector3(106f, 0f, -5f), new Vector3(4f, 6f, 140f), Color.Hex("#9A7450"));
        l.Box("Bluff North", new Vector3(0f, 0f, 62f), new Vector3(220f, 6f, 4f), Color.Hex("#9A7450"));
    }

    private static void MainStreet(StoryLevel l)
    {
        // Reaches from z -9 to 9, the lines on which the fronts of both rows stand. A wider street
        // would run under the houses.
        l.Strip("Main Street", new Vector3(0f, 0f, 0f), new Vector2(160f, 18f), Dirt);
        // The south row, with the road's mouth at x -20.
        (float x0, float x1, float h)[] south = { (-80f, -56f, 6f), (-52f, -30f, 7f), (-10f, 8f, 6.5f), (12f, 34f, 8f), (38f, 58f, 6f) };
        // Each entry gives the west end, east end and height, so the gaps can be read straight
        // from the table: 4 m alleys, and 20 m for the road between -30 and -10. The first entry,
        // -80 to -56, becomes a box 24 wide centred on x -68.
        for (int i = 0; i < south.Length; i++)
        {
            var (x0, x1, h) = south[i];
            l.Box($"South House {i + 1}", new Vector3((x0 + x1) / 2f, 0f, -15f), new Vector3(x1 - x0, h, 12f), Wood(i));
            // The house front is at z -9 and the porch covers z -9 to -7.4, so it touches the wall
            // and hangs over the street at 2.9 m, leaving room to walk beneath.
            l.Box($"South Porch {i + 1}", new Vector3((x0 + x1) / 2f, 2.9f, -8.2f), new Vector3(x1 - x0, 0.15f, 1.6f), Weathered);
        }
        // The north row: saloon, store, (the sheriff's office is its own room), church.
        l.Box("Saloon", new Vector3(-24f, 0f, 15f), new Vector3(16f, 7f, 12f), Wood(1));
        l.Box("Saloon Balcony", new Vector3(-24f, 3.35f, 10f), new Vector3(16f, 0.3f, 2.2f), Weathered);
        l.Box("Saloon Balcony Rail", new Vector3(-24f, 3.65f, 9f), new Vector3(16f, 0.9f, 0.1f), Wood(2));
        Scenery.Block(l.World, "Saloon Sign", new Vector3(-24f, 5.8f, 8.95f), new Vector3(6f, 1f, 0.1f), Color.Hex("#D9C9A0"));
        l.Box("Store", new Vector3(6f, 0f, 15f), new Vector3(14f, 6f, 12f), Wood(3));
        l.Box("Bank", new Vector3(24f, 0f, 15f), new Vector3(14f, 6.5f, 12f), Weathered);
        l.Box("Livery", new Vector3(-62f, 0f, 15f), new Vector3(28f, 6f, 12f), Wood(0));
        // The church at the east end with its bell tower: the rifleman's post at 10 m.
        l.Box("Church", new Vector3(66f, 0f, 15f), new Vector3(16f, 8f, 12f), Color.Hex("#C9B89A"));
        // The top at 10 m is the floor for the parapet, the posts and the Tower Rifleman in
        // Outlaws. The 2.2 m posts then carry the roof at 12.2. A new tower height has to be
        // carried into those numbers too.
        l.Box("Bell Tower", new Vector3(66f, 0f, 7.5f), new Vector3(4f, 10f, 3f), Color.Hex("#BFAE90"));
        l.Box("Bell Tower Parapet", new Vector3(66f, 10f, 6.1f), new Vector3(4f, 0.8f, 0.2f), Color.Hex("#BFAE90"));
        l.Box("Bell Tower Roof", new Vector3(66f, 12.2f, 7.5f), new Vector3(4.4f, 0.4f, 3.4f), Color.Hex("#5A3A2A"));
        foreach (var (dx, dz) in new[] { (-1.8f, -1.3f), (1.8f, -1.3f), (-1.8f, 1.3f), (1.8f, 1.3f) })
            l.Box($"Bell Post {dx} {dz}", new Vector3(66f + dx, 10f, 7.5f + dz), new Vector3(0.25f, 2.2f, 0.25f), Color.Hex("#BFAE90"));
        // The water tower at the west end.
        foreach (var (dx, dz) in new[] { (-1.5f, -1.5f), (1.5f, -1.5f), (-1.5f, 1.5f), (1.5f, 1.5f) })
            l.Box($"Water Tower Leg {dx} {dz}", new Vector3(-76f + dx, 0f, 4f + dz), new Vector3(0.3f, 7f, 0.3f), Wood(2));
        Scenery.Block(l.World, "Water Tank", new Vector3(-76f, 8.5f, 4f), new Vector3(4.4f, 3f, 4.4f), Wood(0), MeshDescriptor.Cylinder);
        // Cover along the street: wagons, troughs, barrels of hay.
        l.Cover("Wagon", new Vector3(-36f, 0f, 4f), new Vector3(2f, 1.4f, 4.2f), Wood(3), new Vector3(0f, 0f, 1f), 80f);
        l.Cover("Trough 1", new Vector3(-12f, 0f, 7f), new Vector3(2.4f, 0.9f, 0.8f), Wood(2), new Vector3(0f, 0f, -1f));
        l.Cover("Trough 2", new Vector3(14f, 0f, -6.5f), new Vector3(2.4f, 0.9f, 0.8f), Wood(2), new Vector3(0f, 0f, 1f));
        l.Cover("Hay Bales", new Vector3(30f, 0f, 3f), new Vector3(2.4f, 1.2f, 1.4f), Color.Hex("#C9A65A"), new Vector3(1f, 0f, 0f));
        l.Cover("Broken Cart", new Vector3(48f, 0f, -3f), new Vector3(1.8f, 1.1f, 3f), Wood(1), new Vector3(1f, 0f, 0f), 30f);
        // Lamps stand 40 m apart and half a metre in front of the north row's building line at z
        // 9.
        foreach (float x in new[] { -44f, -4f, 36f })
            l.Lamp($"Street Lamp {x}", new Vector3(x, 0f, 8.5f), 180f, 4.5f);
    }

    /// <summary>The sheriff's office with the map on his desk.</summary>
    private static void SheriffsOffice(StoryLevel l)
    {
        // Unlike the solid boxes beside it, this is a room that can be entered, covering x -13 to
        // -5 and z 9 to 21. The door's 4 is the middle of the 8 m south wall, facing the street.
        Scenery.Enclosure(l.World, "Sheriff's Office", new Vector3(-9f, 0f, 15f), new Vector2(8f, 12f), 5f, 0.3f, Weathered,
            south: new[] { Opening.Door(4f) });
        l.Box("Sheriff Roof", new Vector3(-9f, 5f, 15f), new Vector3(8.4f, 0.3f, 12.4f), Color.Hex("#5A3A2A"));
        Scenery.Block(l.World, "Sheriff Sign", new Vector3(-9f, 3.6f, 8.8f), new Vector3(3.6f, 0.7f, 0.1f), Color.Hex("#D9C9A0"));
        l.Box("Sheriff Desk", new Vector3(-10f, 0f, 12.6f), new Vector3(2.2f, 0.85f, 1f), Wood(2));
        // The desk top is at 0.85; the sheet lies just above it, so the two surfaces do not
        // coincide and flicker.
        var mapProp = Scenery.Block(l.World, "Town Map", new Vector3(-10f, 0.88f, 12.6f), new Vector3(0.8f, 0.02f, 0.6f), Color.Hex("#E8D9A8"));
        // Centred on the desk's front face (z 12.1) and 3 m across, so a player on the door side
        // is inside it without having to touch the desk. It hangs under the map prop, so it
        // belongs to that object in the hierarchy.
        var trigger = GoalTrigger.Trigger(l.World, "Map", "Map", new Vector3(-10f, 1.1f, 12.1f), new Vector3(3f, 2.2f, 3f), parent: mapProp.transform);
        trigger.gameObject.AddComponent<MinimapItem>(i => i.color = Color.Hex("#F5B02E"));
        l.Judge.MapCollider = trigger;
        // Index 0 comes before the exit's index 1, matching the objective text: the map first,
        // then the way out.
        StoryLevel.Goal(trigger.gameObject, 0, radius: 1f);
        // Hangs in the middle of the room, 1 m below the roof. The farthest floor corner is about
        // 8.2 m away (4 across, 6 along, 4 down), within the range of 9.
        var lamp = l.World.CreateObject("Sheriff Lamp");
        lamp.transform.position = new Vector3(-9f, 4f, 15f);
        lamp.AddComponent<Light>(li => { li.type = LightType.Point; li.color = Color.Hex("#FFC070"); li.intensity = 0.9f; li.range = 9f; });
    }

    /// <summary>
    /// The fence encloses x -72 to -44 and z 30 to 54. South A ends at x -60 and South B starts at
    /// -54, which leaves a 6 m entrance; the corral patrol and both outlaws stay inside these
    /// bounds.
    /// </summary>
    private static void Corral(StoryLevel l)
    {
        // Fences 1.1 m round the corral behind the livery, a gap toward the street.
        l.Box("Corral Fence West", new Vector3(-72f, 0f, 42f), new Vector3(0.2f, 1.1f, 24f), Fence);
        l.Box("Corral Fence North", new Vector3(-58f, 0f, 54f), new Vector3(28f, 1.1f, 0.2f), Fence);
        l.Box("Corral Fence East", new Vector3(-44f, 0f, 42f), new Vector3(0.2f, 1.1f, 24f), Fence);
        l.Box("Corral Fence South A", new Vector3(-66f, 0f, 30f), new Vector3(12f, 1.1f, 0.2f), Fence);
        l.Box("Corral Fence South B", new Vector3(-49f, 0f, 30f), new Vector3(10f, 1.1f, 0.2f), Fence);
        l.Cover("Corral Shed", new Vector3(-64f, 0f, 48f), new Vector3(6f, 3f, 4f), Wood(0), new Vector3(0f, 0f, 1f));
        l.Cover("Feed Trough", new Vector3(-52f, 0f, 40f), new Vector3(3f, 0.9f, 0.9f), Wood(2), new Vector3(0f, 0f, -1f));
    }

    /// <summary>
    /// The platform covers x 43 to 73 and z 37 to 43 with its top at y 1, so whatever stands on it,
    /// here or in Exit, Outlaws and Supplies, uses y 1 as its floor.
    /// </summary>
    private static void Station(StoryLevel l)
    {
        // The platform 1 m high with ramps at both ends, the rails beside it.
        l.Box("Platform", new Vector3(58f, 0f, 40f), new Vector3(30f, 1f, 6f), Weathered);
        // The ramps are placed 3 m beyond the platform's ends, at x 40 and 76, and turned toward
        // each other. That 3 is also passed as a ramp dimension, so a longer platform means moving
        // both.
        Scenery.Ramp(l.World, "Platform Ramp West", new Vector3(40f, 0f, 40f), 90f, 1f, 3f, 4f, Weathered);
        Scenery.Ramp(l.World, "Platform Ramp East", new Vector3(76f, 0f, 40f), -90f, 1f, 3f, 4f, Weathered);
        l.Box("Station House", new Vector3(52f, 1f, 42.4f), new Vector3(10f, 4f, 1.2f), Wood(1));
        l.Box("Station Roof", new Vector3(56f, 4.4f, 40f), new Vector3(20f, 0.25f, 6.5f), Color.Hex("#5A3A2A"));
        for (int i = 0; i < 2; i++)
            Scenery.Block(l.World, $"Rail {i + 1}", new Vector3(58f, 0.06f, 45f + i * 1.4f), new Vector3(60f, 0.12f, 0.12f), Color.Hex("#5A5E62"));
        l.Cover("Freight Crates", new Vector3(62f, 1f, 39f), new Vector3(2.4f, 1.2f, 1.6f), Scenery.CrateWood, new Vector3(1f, 0f, 0f));
        l.Cover("Luggage Cart", new Vector3(48f, 1f, 38.6f), new Vector3(1.6f, 1f, 2.4f), Wood(3), new Vector3(-1f, 0f, 0f));
    }

    /// <summary>What the map shows: the exit beacon at the station's far end and its trigger, and the map itself.</summary>
    private static void Exit(StoryLevel l)
    {
        // Parent for the beacon, its trigger and the on-screen note, so that one SetActive call
        // shows or hides them together.
        var route = l.World.CreateObject("Escape Route");
        // Sits on the platform's top and covers x 67 to 73, ending flush with its east end.
        var zone = GoalTrigger.Zone(l.World, "Exit", "SaveZone1", new Vector3(70f, 1f, 40f), new Vector3(6f, 2.4f, 4f), shown: true);
        zone.transform.SetParent(route.transform, true);
        // The child is looked up by the zone's name plus " Trigger", so renaming the zone means
        // changing this string. The ! only quiets the compiler: a failed lookup would throw here
        // while the level is being built.
        var trigger = zone.transform.Find("Exit Trigger")!.gameObject;
        trigger.AddComponent<MinimapItem>(i => { i.color = Color.Hex("#3BD1F0"); i.size = 18f; i.clampToEdge = true; });
        StoryLevel.Goal(trigger, 1, radius: 1f);
        var overlay = UiKit.Canvas(l.World, "Route Overlay", 30);
        overlay.transform.SetParent(route.transform, false);
        var note = UiKit.Panel(overlay.transform, "Route Note", 0, 0, 420, 60, UiKit.Palette.PanelLight);
        note.GetComponent<Image>()!.SetCentered(0.5f, 0f, 420, 60, 0, 110);
        UiKit.Label(note.transform, "Route Text", "The map: the way out is past the rail station", 0, 0, 420, 60, 20f, UiKit.Palette.Title, TextAnchor.MiddleCenter);
        // Hidden only once the group is complete. The player object keeps the reference, through
        // which the route can be switched on later.
        route.SetActive(false);
        l.Player.againMap = route;

        // Kept outside the route group, so the sheet can be opened and closed without affecting
        // the beacon.
        var map = UiKit.Canvas(l.World, "Map", 45);
        var sheet = UiKit.Panel(map.transform, "Map Sheet", 0, 0, 560, 360, Color.Hex("#E8D9A8").WithAlpha(0.95f));
        sheet.GetComponent<Image>()!.SetCentered(0.5f, 0.5f, 560, 360);
        UiKit.Label(sheet.transform, "Map Title", "OUT OF TOWN", 0, 16, 560, 50, 34f, Color.Hex("#5A3A2A"), TextAnchor.MiddleCenter, bold: true);
        UiKit.Label(sheet.transform, "Map Line", "Rail line east, then north to the hills", 0, 150, 560, 40, 24f, Color.Hex("#5A3A2A"), TextAnchor.MiddleCenter);
        map.SetActive(false);
        l.Player.Map = map;
    }

    private static void Outlaws(StoryLevel l)
    {
        // The two basic outlaw types. Tuning either here changes several enemies at once; a single
        // enemy is adjusted with a further Then at its own line.
        var pistol = EnemyKind.Thug.Then(b => { b.accuracy = 0.45f; b.shotDamage = 5f; });
        var rifle = EnemyKind.Rifleman.Then(b => { b.accuracy = 0.35f; b.shotDamage = 4f; b.sightRange = 40f; });
        // Angles are yaw in degrees: 0 looks north, 90 east, 180 south and -90 west. These two
        // face down the road toward the player's start.
        l.Enemy("Road Outlaw 1", pistol, Outlaw, new Vector3(-24f, 0f, -14f), 180f);
        l.Enemy("Road Outlaw 2", pistol, Outlaw, new Vector3(-16f, 0f, -12f), 190f);
        // The patrol begins at the spawn point and covers 36 m of street, crossing the road's
        // mouth on the way.
        l.Enemy("Street Outlaw 1", rifle, Outlaw, new Vector3(-40f, 0f, -2f), 90f, new Patrol(3f, new Vector3(-40f, 0f, -2f), new Vector3(-4f, 0f, -3f)));
        l.Enemy("Balcony Outlaw", rifle.Then(b => b.closeIn = false), Outlaw, new Vector3(-22f, 3.5f, 10.2f), 180f);
        l.Enemy("Street Outlaw 2", pistol, Outlaw, new Vector3(20f, 0f, 2f), -90f);
        // Starts from EnemyKind.Rifleman, not the local rifle, whose sight stops at 40. As
        // straight-line distances, 85 reaches the street's centre line near x -18 and 90 near x
        // -23, so this post watches the road's mouth. closeIn is off because the tower top is only
        // 4 by 3 m.
        l.Enemy("Tower Rifleman", EnemyKind.Rifleman.Then(b => { b.sightRange = 90f; b.attackRange = 85f; b.accuracy = 0.3f; b.shotDamage = 5f; b.closeIn = false; }),
            Outlaw, new Vector3(66f, 10f, 7.5f), -90f);
        l.Enemy("Corral Outlaw 1", pistol, Outlaw, new Vector3(-58f, 0f, 44f), 180f);
        l.Enemy("Corral Outlaw 2", rifle, Outlaw, new Vector3(-50f, 0f, 36f), 180f, new Patrol(2.5f, new Vector3(-50f, 0f, 36f), new Vector3(-66f, 0f, 38f)));
        l.Enemy("Station Outlaw 1", pistol, Outlaw, new Vector3(46f, 1f, 40f), 180f);
        l.Enemy("Station Outlaw 2", rifle, Outlaw, new Vector3(58f, 1f, 38.5f), 180f);
        // Stands south of the platform on open ground, hence y 0 where the other two station
        // outlaws have 1.
        l.Enemy("Station Outlaw 3", pistol, Outlaw, new Vector3(68f, 0f, 34f), 200f);
    }

    private static void Supplies(StoryLevel l)
    {
        var w = l.World;
        // Pickups sit 0.15 above their floor. One moved onto the platform would need y 1.15.
        Pickups.FirstAid(w, "First Aid Car", new Vector3(-18f, 0.15f, -52f));
        Pickups.FirstAid(w, "First Aid Saloon", new Vector3(-30f, 0.15f, 8f));
        Pickups.FirstAid(w, "First Aid Station", new Vector3(44f, 0.15f, 34f));
        Pickups.Ammo(w, "Ammo Road", new Vector3(-28f, 0.15f, -30f));
        Pickups.Ammo(w, "Ammo Sheriff", new Vector3(-11.5f, 0.15f, 18f));
        Pickups.Ammo(w, "Ammo Corral", new Vector3(-60f, 0.15f, 32f));
        Pickups.Food(w, "Food", new Vector3(6f, 0.15f, 8f));
        Pickups.Drink(w, "Drink", new Vector3(30f, 0.15f, 5f));
        // Red powder kegs: the town's explosives.
        Barrels.Group(w, "Store", new Vector3(2f, 0f, 8.2f), new Vector3(3.5f, 0f, 8f));
        Barrels.Group(w, "Wagon", new Vector3(-38f, 0f, 7f), new Vector3(-36.5f, 0f, 7.4f), new Vector3(-37.4f, 0f, 8.6f));
        Barrels.Group(w, "Church", new Vector3(56f, 0f, 7.8f), new Vector3(57.5f, 0f, 8f));
        Barrels.Group(w, "Station", new Vector3(56f, 1f, 37.6f), new Vector3(54.5f, 1f, 37.8f));
    }
}
