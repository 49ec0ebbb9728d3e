/*
 * Builds the market level in one pass and wires up its two goals: Build calls StoryLevel.Begin,
 * lets each helper add its part to the returned level, and closes with Finish. The way leads along
 * +z from the start at z -76 to the pharmacy at z 56 and back again, so every stretch is walked
 * twice. Girl and Tank do more than place scenery: they store figures, trigger zone, tank and
 * camera in fields of the player, which is how play code reaches objects that start out hidden.
 * Positions are absolute, so cover, people and supplies must be moved together.
 */
using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Game.Survival;
using Cellblock.Kits.Minimap;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Story;

/// <summary>
/// "Level4", the market street at noon: the girlfriend lies hurt at the fruit stall. North up the
/// bazaar lane between stalls, carts and a colonnade, across the spice square with its well and clock
/// tower, into the pharmacy for the medicine. Taking it brings the tank out of the side street the bus
/// closes; the way back to her runs past it, behind the colonnade and the stalls. At the red cross by
/// her the treatment wins the level.
/// </summary>
public static class Level4
{
    public const string SceneName = "Level4";

    private static readonly Atmosphere Look = new(Color.Hex("#2F95E0"), Color.Hex("#F4E9C8"), 68f, 20f, Color.Hex("#FFF7E0"), 1.2f,
        new Color(0.55f, 0.52f, 0.46f), Color.Hex("#EADFC4"), 80f, 200f);
    private static readonly Vector3 Start = new(1.5f, 0f, -76f);

    private static readonly Color Sand = Color.Hex("#C9B48A");
    private static readonly Color Cobble = Color.Hex("#B0A38A");
    private static readonly Color Plaster = Color.Hex("#D8C7A4");
    private static readonly Color Stone = Color.Hex("#A89880");
    /// <summary>
    /// Used in turn by index with a remainder; Lane takes the next entry for a stall's goods, so
    /// the list needs at least two different colours to tell goods and awning apart.
    /// </summary>
    private static readonly Color[] Awnings = { Color.Hex("#C8352B"), Color.Hex("#E3B23C"), Color.Hex("#2A9D8F") };
    private static readonly Color Wood = Color.Hex("#7E5834");

    /// <summary>
    /// Has the same values as the Gangster look in Level3, held separately; change both if the gang
    /// is to look alike in the two levels.
    /// </summary>
    private static readonly HumanoidLook Gangster = RoleLooks.Mafia with { shirt = Color.Hex("#7A1E2C"), sleeves = Color.Hex("#7A1E2C"), pants = Color.Hex("#2A2A30"), collar = Color.Hex("#D8D0C0") };

    /// <summary>
    /// Begin must run before Girl and Tank, because both use the player that the level object
    /// carries. Ground is laid before the helpers put things on it.
    /// </summary>
    public static void Build(GameWorld world, Scene scene)
    {
        var level = StoryLevel.Begin(world, 4, Look, Start, 0f, "Medicine from the pharmacy");
        level.Ground(Vector3.Zero, new Vector2(100f, 190f), Sand);
        Edges(level);
        Lane(level);
        Square(level);
        Pharmacy(level);
        Girl(level);
        Gangsters(level);
        Tank(level);
        Supplies(level);
        // Only the camera is kept here; the second value that FlyThrough returns is dropped,
        // unlike in Level3, which stores both.
        var (cam, _) = level.FlyThrough(4f, new Vector3(0f, 0.4f, -76.5f), new Vector3(3f, 2.5f, -72f), new Vector3(1.5f, 1.6f, -75f), new Vector3(0f, 3f, -70f));
        level.Manager.Level4Camera = cam;
        // Passes on the tag that Tank puts on the hull object and the turret, so all three places
        // have to use the same constant.
        level.Finish(TankHit.Tag);
    }

    private static void Edges(StoryLevel l)
    {
        // House rows close the street on both sides; the south end is a wall behind the fruit stall.
        for (int i = 0; i < 7; i++)
        {
            // Seven houses from z -80 to -20. Each is 9.6 m deep at a spacing of 10 m, so 0.4 m
            // stays open between neighbours.
            float z = -80f + i * 10f;
            // i % 3 varies the height through 7, 8.5 and 10 m. The colour test is reversed for the
            // east row, so a plaster house always faces a stone one.
            l.Box($"West House {i + 1}", new Vector3(-14f, 0f, z), new Vector3(10f, 7f + (i % 3) * 1.5f, 9.6f), i % 2 == 0 ? Plaster : Stone);
            l.Box($"East House {i + 1}", new Vector3(13f, 0f, z), new Vector3(10f, 6.5f + ((i + 1) % 3) * 1.5f, 9.6f), i % 2 == 1 ? Plaster : Stone);
        }
        l.Box("South Wall", new Vector3(0f, 0f, -86f), new Vector3(40f, 4f, 1f), Stone);
        l.Box("Square West Houses", new Vector3(-25f, 0f, 5f), new Vector3(18f, 9f, 34f), Plaster);
        // The two eastern rows leave z 3 to 15 open between them. That gap is the side street the
        // tank drives out of, so it must stay wider than the tank.
        l.Box("Square East Houses North", new Vector3(24f, 0f, 19f), new Vector3(18f, 8f, 8f), Stone);
        l.Box("Square East Houses South", new Vector3(24f, 0f, -6f), new Vector3(18f, 8f, 18f), Plaster);
        // The two street rows leave 24 m between them, from x -12 to 12. The pharmacy is 22 m
        // wide, which leaves about a metre on either side of it.
        l.Box("Pharmacy Street West", new Vector3(-20f, 0f, 52f), new Vector3(16f, 8f, 60f), Stone);
        l.Box("Pharmacy Street East", new Vector3(20f, 0f, 52f), new Vector3(16f, 8f, 60f), Plaster);
        l.Box("North Wall", new Vector3(0f, 0f, 84f), new Vector3(40f, 5f, 1f), Stone);
        l.Box("Garage Back", new Vector3(46f, 0f, 10f), new Vector3(2f, 8f, 12f), Stone);
    }

    private static void Lane(StoryLevel l)
    {
        l.Strip("Lane Cobbles", new Vector3(0f, 0f, -40f), new Vector2(16f, 70f), Cobble);
        // The colonnade along the west side: pillars, a roof at 4 m and its solid back wall.
        l.Box("Colonnade Back Wall", new Vector3(-8.7f, 0f, -40f), new Vector3(0.4f, 4f, 60f), Stone);
        l.Box("Colonnade Roof", new Vector3(-6.7f, 4f, -40f), new Vector3(4.4f, 0.3f, 60f), Color.Hex("#8C5A3C"));
        // Eleven pillars, 6 m apart, from z -69 to -9. They leave a walkway about 3.3 m wide to
        // the back wall, and the cover vector points into it, away from the lane. Both the ammo
        // and the first aid of the lane lie in this walkway at x -7.
        for (int i = 0; i < 11; i++)
            l.Cover($"Colonnade Pillar {i + 1}", new Vector3(-4.9f, 0f, -69f + i * 6f), new Vector3(0.6f, 4f, 0.6f), Plaster, new Vector3(-1f, 0f, 0f));
        // Stalls along the east side, their awnings in the market's three colours.
        for (int i = 0; i < 6; i++)
        {
            // Stalls stand at z -66 to -16 in steps of 10. Supplies lays the food at z -56 and the
            // drink at z -36, on stalls 2 and 4, so those must follow if the spacing changes.
            float z = -66f + i * 10f;
            var c = Awnings[i % Awnings.Length];
            // The cover vector points to +x, into the 1.5 m passage between the stall's back at x
            // 6.5 and the east houses at x 8.
            l.Cover($"Stall {i + 1}", new Vector3(5.4f, 0f, z), new Vector3(2.2f, 1.1f, 5f), Wood, new Vector3(1f, 0f, 0f));
            Scenery.Block(l.World, $"Awning {i + 1}", new Vector3(5f, 2.6f, z), new Vector3(3.4f, 0.08f, 5.4f), c);
            l.Box($"Awning Post {i + 1}", new Vector3(3.6f, 0f, z - 2.4f), new Vector3(0.12f, 2.6f, 0.12f), Wood);
            // The goods take the colour after the awning's own: stall 3 has awning 2 and goods (2
            // + 1) % 3 = 0. They therefore never match the cloth above them.
            Scenery.Block(l.World, $"Goods {i + 1}", new Vector3(5.4f, 1.2f, z), new Vector3(1.8f, 0.2f, 4.4f), Awnings[(i + 1) % Awnings.Length] * 0.9f);
        }
        // The vector points to -z for both carts, the side from which the player first comes up
        // the lane.
        l.Cover("Cart 1", new Vector3(-1.5f, 0f, -52f), new Vector3(1.6f, 1.1f, 2.6f), Wood, new Vector3(0f, 0f, -1f), 15f);
        l.Cover("Cart 2", new Vector3(1.5f, 0f, -30f), new Vector3(1.6f, 1.1f, 2.6f), Wood, new Vector3(0f, 0f, -1f), -10f);
        Scenery.Crate(l.World, "Lane Crate 1", new Vector3(-2.5f, 0f, -40f), 1f, 12f);
        Scenery.Crate(l.World, "Lane Crate 2", new Vector3(-2.2f, 0f, -39f), 0.9f, -8f);
        Scenery.Crate(l.World, "Lane Crate 3", new Vector3(2.6f, 0f, -18f), 1.1f, 20f);
        // The fruit stall where she lies.
        l.Cover("Fruit Stall", new Vector3(5.4f, 0f, -76f), new Vector3(2.2f, 1.1f, 4f), Wood, new Vector3(1f, 0f, 0f));
        Scenery.Block(l.World, "Fruit Awning", new Vector3(5f, 2.6f, -76f), new Vector3(3.4f, 0.08f, 4.4f), Awnings[0]);
        Scenery.Block(l.World, "Fruit", new Vector3(5.4f, 1.2f, -76f), new Vector3(1.8f, 0.22f, 3.4f), Color.Hex("#F08C2E"));
    }

    private static void Square(StoryLevel l)
    {
        l.Strip("Square Paving", new Vector3(0f, 0f, 5f), new Vector2(30f, 30f), Color.Hex("#C2AE86"));
        l.Cover("Well", new Vector3(0f, 0f, 5f), new Vector3(3f, 1f, 3f), Stone, new Vector3(0f, 0f, -1f));
        // Its foot at y 1 rests on the 1 m high rim of the well.
        l.Box("Well Frame", new Vector3(0f, 1f, 5f), new Vector3(0.2f, 1.8f, 3f), Wood);
        // The clock tower: a 6 m platform under a roof, its gunman's post.
        l.Box("Clock Tower", new Vector3(-10f, 0f, 15f), new Vector3(3.4f, 6f, 3.4f), Stone);
        foreach (var (dx, dz) in new[] { (-1.5f, -1.5f), (1.5f, -1.5f), (-1.5f, 1.5f), (1.5f, 1.5f) })
            l.Box($"Tower Post {dx} {dz}", new Vector3(-10f + dx, 6f, 15f + dz), new Vector3(0.3f, 3f, 0.3f), Stone);
        l.Box("Tower Roof", new Vector3(-10f, 9f, 15f), new Vector3(4f, 0.4f, 4f), Color.Hex("#8C5A3C"));
        // Runs along the south edge only, the side the gunman faces, and at 0.7 m it hides no more
        // than his legs.
        l.Box("Tower Parapet", new Vector3(-10f, 6f, 13.45f), new Vector3(3.4f, 0.7f, 0.3f), Stone);
        // Lies at z 13.28, a hair in front of the tower's south face at z 13.3, so the wall does
        // not swallow it.
        Scenery.Block(l.World, "Clock Face", new Vector3(-10f, 4.6f, 13.28f), new Vector3(1.6f, 1.6f, 0.05f), Color.white, new MeshDescriptor(MeshKind.Cylinder, 16));
        l.Cover("Spice Sacks", new Vector3(8f, 0f, -2f), new Vector3(2.4f, 1f, 1.6f), Color.Hex("#B5651D"), new Vector3(1f, 0f, 0f));
        l.Cover("Square Stall", new Vector3(-8f, 0f, -4f), new Vector3(2.4f, 1.1f, 3f), Wood, new Vector3(-1f, 0f, 0f));
        Scenery.Block(l.World, "Square Awning", new Vector3(-8f, 2.6f, -4f), new Vector3(3.2f, 0.08f, 3.6f), Awnings[2]);
        // The side street east and the bus parked across most of it: the tank's garage is behind.
        l.Strip("Side Street", new Vector3(30f, 0f, 10f), new Vector2(30f, 10f), Cobble);
        // The bus takes z 10.9 to 13.5 out of the open 3 to 15. That leaves 7.9 m south of it,
        // enough for the tank, whose agent radius of 1.6 needs 3.2 m.
        l.Box("Parked Bus", new Vector3(21f, 0f, 12.2f), new Vector3(10f, 3f, 2.6f), Color.Hex("#D9A441"));
        Scenery.Block(l.World, "Bus Windows", new Vector3(21f, 2f, 10.88f), new Vector3(9f, 0.8f, 0.05f), Color.Hex("#9FC3DC"));
    }

    private static void Pharmacy(StoryLevel l)
    {
        l.Strip("Pharmacy Street", new Vector3(0f, 0f, 35f), new Vector2(24f, 12f), Cobble);
        // The shell covers z 41 to 71. The door's 11 is half the 22 m width, which puts it in the
        // middle of the south wall at x 0; it must follow if the width changes.
        Scenery.Enclosure(l.World, "Pharmacy", new Vector3(0f, 0f, 56f), new Vector2(22f, 30f), 5f, 0.4f, Color.Hex("#E8E4DA"),
            south: new[] { Opening.Door(11f, 3f, 2.6f) });
        // Lies at y 5 on top of the 5 m walls, and is 0.4 m larger each way than the room so that
        // it also covers the wall thickness.
        l.Box("Pharmacy Roof", new Vector3(0f, 5f, 56f), new Vector3(22.4f, 0.3f, 30.4f), Color.Hex("#5C6A5A"));
        l.Box("Pharmacy Sign", new Vector3(0f, 3.4f, 40.6f), new Vector3(4f, 1f, 0.2f), Color.Hex("#2E8B57"));
        Scenery.Block(l.World, "Pharmacy Cross", new Vector3(0f, 3.4f, 40.45f), new Vector3(0.8f, 0.8f, 0.05f), Color.white, emissive: Color.Hex("#3FD17A"));
        // The cover vector points to +z, behind the counter as seen from the door.
        l.Cover("Counter", new Vector3(0f, 0f, 62f), new Vector3(10f, 1f, 1f), Color.Hex("#8C6A4A"), new Vector3(0f, 0f, 1f));
        l.Cover("Shelf West", new Vector3(-7f, 0f, 52f), new Vector3(1f, 2.2f, 8f), Color.Hex("#C9CED8"), new Vector3(-1f, 0f, 0f));
        l.Cover("Shelf East", new Vector3(7f, 0f, 50f), new Vector3(1f, 2.2f, 8f), Color.Hex("#C9CED8"), new Vector3(1f, 0f, 0f));
        var inside = l.World.CreateObject("Pharmacy Light");
        inside.transform.position = new Vector3(0f, 4.2f, 56f);
        inside.AddComponent<Light>(li => { li.type = LightType.Point; li.color = Color.Hex("#F2F6FF"); li.intensity = 0.9f; li.range = 16f; });
        // The medicine case on the counter, its pickup trigger inside (the case goes with it).
        var caseObj = l.Box("Medicine Case", new Vector3(0f, 1f, 62f), new Vector3(0.7f, 0.4f, 0.5f), Color.white);
        Scenery.Block(l.World, "Medicine Cross", new Vector3(0f, 1.21f, 62f), new Vector3(0.3f, 0.02f, 0.3f), Color.Hex("#D8302A"), emissive: Color.Hex("#5A1010"));
        // The trigger reaches from z 59.7 to 62.3, about 1.8 m out in front of the counter, so the
        // player can take the medicine without going behind it. As a child of the case it shares
        // the case's fate: hide or remove the case and the trigger goes too.
        var medicine = GoalTrigger.Trigger(l.World, "Medicine", "Medicine", new Vector3(0f, 1.2f, 61f), new Vector3(3f, 2.4f, 2.6f), parent: caseObj.transform);
        medicine.gameObject.AddComponent<MinimapItem>(i => i.color = Color.Hex("#D8302A"));
        l.Judge.MedicineCollider = medicine;
        // Index 0 makes this the first goal; the treatment zone in Girl has index 1.
        StoryLevel.Goal(medicine.gameObject, 0, radius: 1f);
    }

    /// <summary>The girlfriend hurt at the fruit stall, her treatment and the treatment point.</summary>
    private static void Girl(StoryLevel l)
    {
        // Two figures stand in for one person at nearly the same spot. The lying one is visible
        // from the start and the treated one is switched off, so that only one of them shows until
        // play code swaps them.
        var lying = l.Figure("Girlfriend Hurt", RoleLooks.Girlfriend, new Vector3(0f, 0f, -77f), 90f, "Death");
        var treated = l.Figure("Girlfriend Treated", RoleLooks.Girlfriend, new Vector3(0.2f, 0f, -77f), 0f, "Sit", "Idle");
        treated.gameObject.SetActive(false);
        var blood = Scenery.Block(l.World, "Blood", new Vector3(0.2f, 0.015f, -77f), new Vector3(1.6f, 0.01f, 1.2f), Color.Hex("#7A0F12"), new MeshDescriptor(MeshKind.Cylinder, 12));
        // The zone covers x -3 to 0, which keeps it clear of the start at x 1.5, so the player
        // does not begin the level inside it.
        var final = GoalTrigger.Zone(l.World, "Finalpoint", "Treatment", new Vector3(-1.5f, 0f, -74f), new Vector3(3f, 2.4f, 3f), glow: new Color(1f, 0.25f, 0.25f, 0.35f));
        // The position is relative to the zone, because the zone is the parent. This wide bar and
        // the tall post below share one centre, and together they form the cross.
        Scenery.Block(l.World, "Red Cross Bar", new Vector3(0f, 3.2f, 0f), new Vector3(1.4f, 0.4f, 0.1f), Color.Hex("#E2483D"), null, final.transform, emissive: Color.Hex("#E2483D"), unlit: true);
        Scenery.Block(l.World, "Red Cross Post", new Vector3(0f, 3.2f, 0f), new Vector3(0.4f, 1.4f, 0.1f), Color.Hex("#E2483D"), null, final.transform, emissive: Color.Hex("#E2483D"), unlit: true);
        // Relies on the child being called after the zone's name with " Trigger" added. If the
        // zone is renamed without this string, Find yields nothing and building the level fails
        // here, since the ! only quiets the compiler.
        var treatment = final.transform.Find("Finalpoint Trigger")!.gameObject;
        treatment.AddComponent<MinimapItem>(i => i.color = Color.Hex("#E2483D"));
        StoryLevel.Goal(treatment, 1, radius: 1f);
        var p = l.Player;
        p.Finalpoint = final;
        // In spite of their names, visibleboy and treatmentboy hold the girlfriend's two figures,
        // the lying and the treated one.
        p.visibleboy = lying.gameObject;
        p.treatmentboy = treated.gameObject;
        p.blood = blood;
        p.fpsweapon = l.Rig.weaponsObj;
    }

    private static void Gangsters(StoryLevel l)
    {
        // The same numbers as in Level3.Gangsters, kept separately here.
        var pistol = EnemyKind.Thug.Then(b => { b.accuracy = 0.45f; b.shotDamage = 5f; });
        var smg = EnemyKind.Close.Then(b => { b.accuracy = 0.35f; b.shotDamage = 3f; b.sightRange = 40f; });
        l.Enemy("Lane Gangster 1", pistol, Gangster, new Vector3(1f, 0f, -58f), 180f);
        l.Enemy("Lane Gangster 2", pistol, Gangster, new Vector3(-3f, 0f, -44f), 180f, new Patrol(2.5f, new Vector3(-3f, 0f, -44f), new Vector3(2f, 0f, -34f)));
        l.Enemy("Lane Gangster 3", smg, Gangster, new Vector3(2.5f, 0f, -24f), 180f);
        // Stands in the colonnade's walkway, not in the lane, and yaw 160 turns him slightly to
        // +x, toward the lane.
        l.Enemy("Lane Gangster 4", pistol, Gangster, new Vector3(-6.5f, 0f, -16f), 160f);
        // closeIn is off because his post is the 6 m high tower top; y 6 must equal the tower's
        // height.
        l.Enemy("Tower Gunman", EnemyKind.Rifleman.Then(b => { b.accuracy = 0.35f; b.shotDamage = 4f; b.sightRange = 45f; b.closeIn = false; }),
            Gangster, new Vector3(-10f, 6f, 15f), 180f);
        l.Enemy("Square Gangster 1", pistol, Gangster, new Vector3(6f, 0f, 2f), 200f);
        l.Enemy("Square Gangster 2", smg, Gangster, new Vector3(-6f, 0f, 8f), 180f, new Patrol(2f, new Vector3(-6f, 0f, 8f), new Vector3(8f, 0f, 12f)));
        l.Enemy("Square Gangster 3", pistol, Gangster, new Vector3(10f, 0f, 16f), 200f);
        l.Enemy("Pharmacy Gangster 1", pistol, Gangster, new Vector3(-3f, 0f, 45f), 180f);
        l.Enemy("Pharmacy Gangster 2", smg, Gangster, new Vector3(4f, 0f, 58f), 180f);
    }

    /// <summary>The tank in its garage, hidden until the medicine is taken.</summary>
    private static void Tank(StoryLevel l)
    {
        var w = l.World;
        var tank = w.CreateObject("Tank");
        tank.transform.position = new Vector3(34f, 0f, 10f);
        // Turns the tank to -x, toward the square. Position and rotation are set before the camera
        // is attached further down, whose LookAt depends on them.
        tank.transform.rotation = Quat.Euler(0f, -90f, 0f);
        tank.tag = TankHit.Tag;
        tank.layer = ShooterLayers.Npc;
        // Hull and turret share this one material, and Tankscript gets the same object as mat, so
        // a change to it there shows on both parts at once.
        var paint = new Material(Color.white);
        // Children 0 and 1: the wreck's smoke and fire, shown on destruction; child 2: the turret, blown off.
        var smoke = Scenery.Block(w, "Wreck Smoke", new Vector3(0f, 3f, 0f), new Vector3(2f, 2.4f, 2f), new Color(0.2f, 0.2f, 0.2f, 0.7f), MeshDescriptor.LowSphere, tank.transform);
        smoke.SetActive(false);
        var fire = Scenery.Block(w, "Wreck Fire", new Vector3(0f, 1.9f, 0.5f), new Vector3(1.4f, 0.8f, 1.4f), Color.Hex("#FF7A1A"), MeshDescriptor.LowSphere, tank.transform,
            emissive: Color.Hex("#FF5A00"), unlit: true);
        fire.SetActive(false);
        var turret = Scenery.Block(w, "Turret", new Vector3(0f, 2f, -0.3f), new Vector3(2.2f, 0.8f, 2.6f), Color.white, null, tank.transform);
        turret.GetComponent<MeshRenderer>()!.material = paint;
        // The turret has a collider of its own, so it carries the tank's tag and layer itself; a
        // hit on it then counts the same as one on the hull.
        turret.tag = TankHit.Tag;
        turret.layer = ShooterLayers.Npc;
        // A unit box is enough, because the block's size lies in its transform scale, which the
        // collider takes on.
        KitColliders.AddBox(turret, Vector3.One, Vector3.Zero, trigger: false);
        // Barrel and muzzle hang on the turret, so they turn with it and shots leave in the
        // direction it points. Their positions are in the turret's local space, with the muzzle at
        // z 1.8 beyond the barrel's middle at 0.9.
        var barrel = Scenery.Block(w, "Gun Barrel", new Vector3(0f, 0f, 0.9f), new Vector3(0.12f, 0.12f, 1.4f), Color.Hex("#3B3F46"), MeshDescriptor.Cylinder, turret.transform);
        barrel.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        var muzzle = w.CreateObject("Muzzle");
        muzzle.transform.SetParent(turret.transform, false);
        muzzle.transform.localPosition = new Vector3(0f, 0f, 1.8f);
        var hull = Scenery.Block(w, "Hull", new Vector3(0f, 1f, 0f), new Vector3(3.2f, 1.2f, 5.6f), Color.white, null, tank.transform);
        hull.GetComponent<MeshRenderer>()!.material = paint;
        for (int side = -1; side <= 1; side += 2)
            Scenery.Block(w, $"Track {side}", new Vector3(side * 1.65f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 6f), Color.Hex("#2B2D31"), null, tank.transform);
        // A single box on the root covers hull and tracks, from the ground to y 2, where the
        // turret's own box takes over.
        KitColliders.AddBox(tank, new Vector3(3.4f, 2f, 6f), new Vector3(0f, 1f, 0f), trigger: false);
        // Kinematic and without gravity, so that the agent below moves the tank and physics
        // neither pushes it nor lets it fall.
        tank.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        tank.AddComponent<NavMeshAgent>(n => { n.speed = 2.5f; n.radius = 1.6f; n.height = 2.6f; n.angularSpeed = 60f; });

        // A template that Tankscript receives as Bullet. With a lifetime of 2 a shell that hits
        // nothing does not stay around.
        var shell = w.CreateTemplate("Tank Shell");
        Scenery.Block(w, "Shell Body", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.6f), Color.Hex("#FFD166"), MeshDescriptor.Cylinder, shell.transform, emissive: Color.Hex("#FFB000"));
        shell.AddComponent<bulletMoveJs>(b => b.lifetime = 2f);
        shell.AddComponent<TankShell>();
        // playOnAwake ties the sound to the shell coming to life, so no code has to start it, and
        // spatialBlend 1 makes it come from the shell's place.
        shell.AddComponent<AudioSource>(a => { a.clip = SoundBank.Get("explosion"); a.playOnAwake = true; a.spatialBlend = 1f; a.maxDistance = 90f; });

        var cam = w.CreateObject("Tank Camera");
        // As a child of the tank the camera is hidden and woken with it. The local offset (-5,
        // 1.2, 9) with the tank turned by -90 comes out at world (25, 1.2, 5), in the open side
        // street ahead of the tank and south of the bus.
        cam.transform.SetParent(tank.transform, false);
        cam.transform.localPosition = new Vector3(-5f, 1.2f, 9f);
        cam.transform.LookAt(tank.transform.position + new Vector3(0f, 1.5f, 0f));
        cam.AddComponent<Camera>(c => { c.depth = 6f; c.fieldOfView = 55f; c.farClipPlane = 220f; });

        // Hands over what was built above, so it has to come after the material, the muzzle and
        // the shell template exist.
        tank.AddComponent<Tankscript>(t =>
        {
            t.mat = paint; t.firepint = muzzle.transform; t.Bullet = shell; t.Player = l.Player.gameObject;
            t.mindistance = 10f; t.maxdistance = 40f;
        });
        tank.AddComponent<MinimapItem>(i => { i.color = Color.Hex("#E2483D"); i.size = 20f; });
        // Switched off only when the tank is complete, and with it go all its children. The
        // reference stored in Player.Tank on the next line is how play code can still reach it.
        tank.SetActive(false);
        l.Player.Tank = tank;
        l.Player.Cameralevel = cam;
    }

    private static void Supplies(StoryLevel l)
    {
        var w = l.World;
        // The lane's kits lie at x -7, behind the pillars, so the sheltered way back leads past
        // them.
        Pickups.FirstAid(w, "First Aid Lane", new Vector3(-7f, 0.15f, -47f));
        Pickups.FirstAid(w, "First Aid Square", new Vector3(-12f, 0.15f, -2f));
        Pickups.FirstAid(w, "First Aid Pharmacy", new Vector3(-7f, 0.15f, 58f));
        Pickups.Ammo(w, "Ammo Lane", new Vector3(-7f, 0.15f, -60f));
        Pickups.Ammo(w, "Ammo Square", new Vector3(9.5f, 0.15f, -4f));
        Pickups.Ammo(w, "Ammo Pharmacy", new Vector3(7f, 0.15f, 44f));
        // y 1.4 puts the food above the goods on the stall's 1.1 m top; at ground height it would
        // be inside the stall.
        Pickups.Food(w, "Food", new Vector3(5.4f, 1.4f, -56f));
        Pickups.Drink(w, "Drink", new Vector3(5.4f, 1.4f, -36f));
        // Stands about 3 m from Square Gangster 3 at (10, 16); move the two together to keep them
        // close.
        Barrels.Group(w, "Square North", new Vector3(12f, 0f, 18f), new Vector3(13.5f, 0f, 18.4f));
        Barrels.Group(w, "Square South", new Vector3(-12.5f, 0f, -7f), new Vector3(-12.8f, 0f, -8.6f));
        Barrels.Group(w, "Lane Cart", new Vector3(-7.6f, 0f, -55.5f), new Vector3(-7.7f, 0f, -53.9f));
        // Outside the pharmacy, 3 m before its front wall at z 41 and well to the side of the
        // door, so the entrance stays free.
        Barrels.Group(w, "Pharmacy Porch", new Vector3(8f, 0f, 38f), new Vector3(9.5f, 0f, 38.3f));
    }
}
