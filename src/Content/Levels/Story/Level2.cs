using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Story;

/// <summary>
/// "Level2", the mafia warehouse at evening: the loading yard with two trucks and the dock with three
/// roll-up doors, the main floor of rack rows under sodium lamps with a forklift, a cross aisle and a
/// catwalk along the east and north walls, and the glass office where the girlfriend sits tied to a
/// chair. The camera flies in over the trucks, through a door and down the aisle to her; the chair's
/// trigger opens once the last mafioso is down.
/// </summary>
public static class Level2
{
    public const string SceneName = "Level2";

    private static readonly Atmosphere Look = new(Color.Hex("#2B2F4A"), Color.Hex("#C9774A"), 20f, 180f, Color.Hex("#FFB070"), 0.7f,
        new Color(0.34f, 0.29f, 0.24f), Color.Hex("#3A2E26"), 30f, 110f);
    private static readonly Vector3 Start = new(0f, 0f, -52f);
    /// <summary>The warehouse floor stands at the dock's height, 1.2 m over the yard.</summary>
    private const float F = 1.2f;

    private static readonly Color Asphalt = Color.Hex("#4A4642");
    private static readonly Color Floor = Color.Hex("#8C8478");
    private static readonly Color Brick = Color.Hex("#7A4A38");
    private static readonly Color Steel = Color.Hex("#4E555E");
    private static readonly Color Rack = Color.Hex("#2F5D8A");
    private static readonly Color Box = Color.Hex("#B08A55");
    private static readonly Color Sodium = Color.Hex("#FFB347");
    private static readonly Color Glass = new(0.6f, 0.8f, 0.95f, 0.28f);

    public static void Build(GameWorld world, Scene scene)
    {
        var level = StoryLevel.Begin(world, 2, Look, Start, 0f, "Clear the warehouse");
        level.Ground(new Vector3(0f, 0f, -20f), new Vector2(120f, 90f), Asphalt);
        Yard(level);
        Warehouse(level);
        var girl = Office(level);
        Mafia(level);
        Supplies(level);
        var (cam, clip) = level.FlyThrough(8f, new Vector3(0f, F + 1.2f, 16f),
            new Vector3(0f, 25f, -80f), new Vector3(-20f, 6f, -40f), new Vector3(0f, F + 3f, -20f), new Vector3(0f, F + 5f, 5f), new Vector3(0f, F + 2.2f, 12f));
        level.Manager.Level2Camera = cam;
        level.Manager.Level2cameraanim = clip;
        level.Player.Girlsanim = girl;
        level.Finish();
    }

    private static void Yard(StoryLevel l)
    {
        // The yard's fence and gate close the way back.
        Scenery.Enclosure(l.World, "Yard Fence", new Vector3(0f, 0f, -20f), new Vector2(110f, 84f), 3f, 0.3f, Color.Hex("#5A5E62"));
        l.Strip("Yard Lines", new Vector3(0f, 0f, -40f), new Vector2(0.3f, 30f), Color.Hex("#D9C23A"));
        l.Box("Truck West", new Vector3(-14f, 0f, -38f), new Vector3(2.6f, 3.4f, 9f), Color.Hex("#8C2F2F"));
        l.Box("Truck West Cab", new Vector3(-14f, 0f, -44.2f), new Vector3(2.5f, 2.6f, 2.4f), Color.Hex("#6B2424"));
        l.Box("Truck East", new Vector3(10f, 0f, -36f), new Vector3(2.6f, 3.4f, 9f), Color.Hex("#2F4E8C"));
        l.Box("Truck East Cab", new Vector3(10f, 0f, -42.2f), new Vector3(2.5f, 2.6f, 2.4f), Color.Hex("#24406B"));
        for (int i = 0; i < 4; i++)
            l.Cover($"Pallet Stack {i + 1}", new Vector3(-4f + (i % 2) * 9f, 0f, -30f - (i / 2) * 8f), new Vector3(1.2f, 1.2f, 1.2f), Box, new Vector3(0f, 0f, -1f));
        // The dock: 1.2 m along the south wall, ramps up at both ends and in the middle.
        l.Box("Dock", new Vector3(0f, 0f, -22.25f), new Vector3(40f, 1.2f, 4.5f), Color.Hex("#77716A"));
        Scenery.Ramp(l.World, "Dock Ramp West", new Vector3(-17f, 0f, -27.5f), 0f, 1.2f, 3f, 3f, Color.Hex("#6E6862"));
        Scenery.Ramp(l.World, "Dock Ramp Middle", new Vector3(-6f, 0f, -27.5f), 0f, 1.2f, 3f, 3f, Color.Hex("#6E6862"));
        Scenery.Ramp(l.World, "Dock Ramp East", new Vector3(17f, 0f, -27.5f), 0f, 1.2f, 3f, 3f, Color.Hex("#6E6862"));
        for (int i = 0; i < 2; i++) l.Lamp($"Yard Lamp {i + 1}", new Vector3(-24f + i * 44f, 0f, -34f), i == 0 ? 90f : -90f, 6f);
    }

    private static void Warehouse(StoryLevel l)
    {
        var door = new[] { new Opening(20f, 4f, 5.2f), new Opening(32f, 4f, 5.2f), new Opening(44f, 4f, 5.2f) };
        Scenery.Enclosure(l.World, "Warehouse", Vector3.Zero, new Vector2(64f, 40f), 11f, 0.5f, Brick, south: door);
        // The raised floor fills the inside to the walls' inner faces (never into a wall), and the
        // three doorways have their thresholds, level with the dock.
        l.Box("Warehouse Floor", Vector3.Zero, new Vector3(63f, F, 39f), Floor);
        foreach (float x in new[] { -12f, 0f, 12f }) l.Box($"Threshold {x}", new Vector3(x, 0f, -19.75f), new Vector3(4f, F, 0.5f), Floor);
        Scenery.Block(l.World, "Roof", new Vector3(0f, 11.1f, 0f), new Vector3(65f, 0.2f, 41f), Color.Hex("#3C3A38"));
        foreach (float x in new[] { -12f, 0f, 12f })
            Scenery.Block(l.World, $"Door Shutter {x}", new Vector3(x, F + 4.3f, -20.1f), new Vector3(4.1f, 0.6f, 0.12f), Steel);

        // Four rack rows along Z, split by the cross aisle at z -6.
        foreach (float x in new[] { -7.8f, -2.6f, 2.6f, 7.8f })
            foreach (var (z0, z1) in new[] { (-16f, -8f), (-4f, 4f) })
            {
                var rack = l.Cover($"Rack {x} {z0}", new Vector3(x, F, (z0 + z1) / 2f), new Vector3(1.2f, 3f, z1 - z0), Rack, new Vector3(MathF.Sign(x), 0f, 0f));
                for (int shelf = 0; shelf < 3; shelf++)
                    Scenery.Block(l.World, $"Boxes {x} {z0} {shelf}", new Vector3(0f, -0.3f + shelf * 0.32f, 0f), new Vector3(0.9f, 0.18f, 0.92f), Box, null, rack.transform);
            }
        l.Box("Forklift", new Vector3(-16f, F, -10f), new Vector3(1.4f, 2.2f, 2.6f), Color.Hex("#D9A441"));
        l.Cover("Crates West", new Vector3(-22f, F, 2f), new Vector3(2.4f, 1.4f, 2.4f), Box, new Vector3(-1f, 0f, 0f));
        l.Cover("Crates East", new Vector3(18f, F, -12f), new Vector3(2.4f, 1.4f, 2.4f), Box, new Vector3(1f, 0f, 0f));

        // The catwalk at 4 m along the east and north walls, stairs at the south-east and north-west corners.
        l.Box("Catwalk East", new Vector3(29.5f, F + 3.8f, -1f), new Vector3(2.4f, 0.2f, 38f), Steel);
        l.Box("Catwalk North", new Vector3(0f, F + 3.8f, 18.3f), new Vector3(61f, 0.2f, 2.4f), Steel);
        l.Box("Catwalk East Rail", new Vector3(28.2f, F + 4f, 1f), new Vector3(0.1f, 1f, 34f), Color.Hex("#C9A227"));
        l.Box("Catwalk North Rail", new Vector3(-2f, F + 4f, 17f), new Vector3(52f, 1f, 0.1f), Color.Hex("#C9A227"));
        l.Steps("Catwalk Stairs South-East", new Vector3(29.5f, F, -19.2f), 0f, 4f, 6.8f, 2.2f, Steel);
        l.Steps("Catwalk Stairs North-West", new Vector3(-30.2f, F, 10.2f), 0f, 4f, 6.8f, 2.2f, Steel);

        // Four sodium lamps under the roof.
        foreach (var (x, z) in new[] { (-14f, -12f), (14f, -12f), (-14f, 8f), (14f, 8f) })
        {
            Scenery.Block(l.World, $"Sodium Lamp {x} {z}", new Vector3(x, F + 8.6f, z), new Vector3(0.8f, 0.2f, 0.8f), Sodium, emissive: Sodium, unlit: true);
            var light = l.World.CreateObject($"Sodium Light {x} {z}");
            light.transform.position = new Vector3(x, F + 8f, z);
            light.AddComponent<Light>(li => { li.type = LightType.Point; li.color = Sodium; li.intensity = 1.1f; li.range = 14f; });
        }
    }

    /// <summary>The glass office at the north end with the girlfriend in her chair; returns her animator.</summary>
    private static Animator Office(StoryLevel l)
    {
        var glass = new[] { Opening.Door(8f) };
        var office = Scenery.Enclosure(l.World, "Office", new Vector3(0f, F, 15.9f), new Vector2(16f, 7.2f), 2.6f, 0.1f, Glass, south: glass);
        foreach (var r in office.GetComponentsInChildren<MeshRenderer>()) r.castShadows = false;
        l.Box("Office Desk", new Vector3(-5f, F, 17f), new Vector3(2.4f, 0.8f, 1f), Color.Hex("#5B3A22"));
        l.Box("Chair", new Vector3(0f, F, 16.3f), new Vector3(0.6f, 0.5f, 0.6f), Color.Hex("#3A2A20"));
        var girl = l.Figure("Girlfriend", RoleLooks.Girlfriend, new Vector3(0f, F, 16f), 180f, "Sit", "Standing Clap");
        var chair = GoalTrigger.Trigger(l.World, "Chair Trigger", "Chair", new Vector3(0f, F + 1f, 16f), new Vector3(2f, 2f, 2f));
        l.Judge.chaircollider = chair;
        StoryLevel.Goal(chair.gameObject, 0);
        return girl;
    }

    private static void Mafia(StoryLevel l)
    {
        var suit = RoleLooks.Mafia;
        var pistol = EnemyKind.Thug.Then(b => { b.accuracy = 0.45f; b.shotDamage = 5f; });
        // The yard's watchers see 22 m: the fly-through is over before they spot the car park.
        var watch = pistol.Then(b => b.sightRange = 22f);
        var rifle = EnemyKind.Rifleman.Then(b => { b.accuracy = 0.4f; b.shotDamage = 4f; b.sightRange = 40f; });
        l.Enemy("Dock Guard West", watch, suit, new Vector3(-8f, 1.2f, -23f), 180f);
        l.Enemy("Dock Guard East", watch, suit, new Vector3(8f, 1.2f, -23f), 180f, new Patrol(2.5f, new Vector3(8f, 1.2f, -23f), new Vector3(15f, 1.2f, -23f)));
        l.Enemy("Truck Watch", watch, suit, new Vector3(-6f, 0f, -34f), 160f);
        l.Enemy("Floor Walker", pistol, suit, new Vector3(-14f, F, -6f), 90f, new Patrol(2f, new Vector3(-14f, F, -6f), new Vector3(14f, F, -6f)));
        l.Enemy("Aisle Guard", pistol, suit, new Vector3(0f, F, 0f), 180f);
        l.Enemy("Forklift Guard", pistol, suit, new Vector3(-19f, F, -12f), 150f);
        l.Enemy("Catwalk East", rifle, suit, new Vector3(29.5f, F + 4f, 4f), -90f, new Patrol(3f, new Vector3(29.5f, F + 4f, 4f), new Vector3(29.5f, F + 4f, -10f)));
        l.Enemy("Catwalk North", rifle, suit, new Vector3(-14f, F + 4f, 18.3f), 180f);
        l.Enemy("Office Door", EnemyKind.Shotgunner.Then(b => { b.shotDamage = 4f; b.attackRange = 14f; }), suit, new Vector3(1.5f, F, 10.5f), 180f);
    }

    private static void Supplies(StoryLevel l)
    {
        var w = l.World;
        Pickups.Ammo(w, "Ammo Trucks", new Vector3(-12f, 0.15f, -33f));
        Pickups.Ammo(w, "Ammo Dock", new Vector3(4f, 1.35f, -21.5f));
        Pickups.Ammo(w, "Ammo Floor", new Vector3(-22f, F + 1.55f, 2f));
        Pickups.FirstAid(w, "First Aid Trucks", new Vector3(12.5f, 0.15f, -31f));
        Pickups.FirstAid(w, "First Aid Racks", new Vector3(0f, F + 0.15f, -6f));
        Pickups.Drink(w, "Drink", new Vector3(-5f, F + 0.95f, 17f));
        Barrels.Group(w, "Trucks", new Vector3(-10.5f, 0f, -40f), new Vector3(-10.8f, 0f, -41.6f));
        Barrels.Group(w, "Stairs", new Vector3(26.8f, F, -17f), new Vector3(26.5f, F, -15.3f), new Vector3(27.6f, F, -16.2f));
        Barrels.Group(w, "Forklift", new Vector3(-17.8f, F, -13.2f), new Vector3(-16.3f, F, -13.6f));
    }
}
