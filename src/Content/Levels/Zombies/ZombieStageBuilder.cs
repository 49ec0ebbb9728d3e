using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Content.Ui;
using Cellblock.Engine;

namespace Cellblock.Content.Levels.Zombies;

/// <summary>
/// Builds a zombie stage from its table row: the field and its fence, the prisoner's paved start at
/// the south end, the pens 25, 45 and 70 m up the field opening away from him, the horde (fastest in
/// the nearest pen), the bystanders on the zombies' paths, the scenery of the setting, the ammunition,
/// lamps at night, the HUD with the clock, and the win and lose panels.
/// </summary>
public static partial class ZombieStageBuilder
{
    public static readonly float[] PenDistances = { 25f, 45f, 70f };

    public static SceneBuilder For(ZombieStage stage) => (world, scene) => Build(world, stage);

    public static void Build(GameWorld world, ZombieStage stage)
    {
        world.CreateObject("Stage Start").AddComponent<StageStart>();
        stage.Look.Apply(world);
        int index = Array.IndexOf(ZombieStages.All, stage);
        float halfZ = stage.SizeZ / 2f;
        var start = new Vector3(0f, 0f, -halfZ + 9f);
        var props = new PropScatter(world, stage.SizeX, stage.SizeZ, 100 + index);

        Field(world, stage, start);
        props.KeepClear(start, 9f);
        var pens = Pens(world, stage, start, props);
        // The middle lane stays open: the prisoner sees up the field.
        for (float z = start.Z + 10f; z < halfZ - 4f; z += 7f) props.KeepClear(new Vector3(0f, 0f, z), 2.5f);
        foreach (var p in stage.Props) props.Place(p);
        if (stage.Night) Lamps(world, stage, start, pens);

        var ui = LevelCanvas.Create(world);
        var hero = Prisoner(world, stage, start, ui);
        var horde = Horde(world, stage, pens, hero);
        Bystanders(world, stage, start, pens, ui);
        Ammo(world, stage, start, pens);
        Hud(world, stage, ui, hero, horde);
    }

    private static void Field(GameWorld world, ZombieStage stage, Vector3 start)
    {
        float hx = stage.SizeX / 2f, hz = stage.SizeZ / 2f;
        var ground = Color.Hex(stage.Ground);
        // The walkable ground ends a little past the fence (the navigation grid covers only the field);
        // the land beyond is drawn, not solid.
        Scenery.Solid(world, "Ground", new Vector3(0f, -0.25f, 0f), new Vector3(stage.SizeX + 4f, 0.5f, stage.SizeZ + 4f), ground);
        Scenery.Block(world, "Land", new Vector3(0f, -0.26f, 0f), new Vector3(stage.SizeX + 160f, 0.5f, stage.SizeZ + 160f), ground * 0.9f);
        Scenery.Block(world, "Route", new Vector3(0f, 0.006f, 0f), new Vector3(7f, 0.012f, stage.SizeZ - 2f), Color.Hex(stage.Route));
        var fence = Color.Hex(stage.Fence);
        Scenery.Solid(world, "Fence North", new Vector3(0f, 0.7f, hz), new Vector3(stage.SizeX + 0.4f, 1.4f, 0.3f), fence);
        Scenery.Solid(world, "Fence South", new Vector3(0f, 0.7f, -hz), new Vector3(stage.SizeX + 0.4f, 1.4f, 0.3f), fence);
        Scenery.Solid(world, "Fence West", new Vector3(-hx, 0.7f, 0f), new Vector3(0.3f, 1.4f, stage.SizeZ), fence);
        Scenery.Solid(world, "Fence East", new Vector3(hx, 0.7f, 0f), new Vector3(0.3f, 1.4f, stage.SizeZ), fence);
        // The land beyond the fence: a few long banks.
        var far = ground * 0.82f;
        Bank(world, "Bank North", new Vector3(0f, 3.5f, hz + 22f), new Vector3(stage.SizeX + 60f, 7f, 18f), 0f, far);
        Bank(world, "Bank West", new Vector3(-hx - 20f, 2.5f, 0f), new Vector3(stage.SizeZ + 40f, 5f, 16f), 90f, far);
        Bank(world, "Bank East", new Vector3(hx + 20f, 3f, 0f), new Vector3(stage.SizeZ + 40f, 6f, 16f), 90f, far);

        // The paved spot the prisoner starts on, flush with the ground: a raised step here leaves the
        // navigation grid a floor under the slab as well as on it, and the chasers' paths then never
        // reach him (they would plan anew every frame).
        var stone = Color.Hex(stage.Route) * 0.85f;
        Scenery.Block(world, "Start Kerb", new Vector3(start.X, 0.012f, start.Z), new Vector3(6.4f, 0.02f, 6.4f), stone);
        Scenery.Block(world, "Start Pad", new Vector3(start.X, 0.016f, start.Z), new Vector3(5f, 0.02f, 5f), stone * 1.1f);
    }

    private static void Bank(GameWorld world, string name, Vector3 centre, Vector3 size, float yaw, Color c)
    {
        var b = Scenery.Block(world, name, centre, size, c, Scenery.BermMesh);
        b.transform.rotation = Quat.Euler(0f, yaw, 0f);
    }

    /// <summary>The pens: three walls each, the open side away from the prisoner.</summary>
    private static List<Vector3> Pens(GameWorld world, ZombieStage stage, Vector3 start, PropScatter props)
    {
        var pens = new List<Vector3>();
        float side = MathF.Min(stage.SizeX * 0.24f, 14f);
        float[] xs = { -side, side, 0f };
        var c = Color.Hex(stage.PenColor);
        for (int i = 0; i < PenDistances.Length; i++)
        {
            var centre = new Vector3(xs[i], 0f, start.Z + PenDistances[i]);
            pens.Add(centre);
            props.KeepClear(centre, 8f);
            string n = $"Pen {i + 1}";
            float w = 8f, d = 6f;
            switch (stage.Pens)
            {
                case PenKind.WalledYard:
                    Scenery.Solid(world, n + " Back", centre + new Vector3(0f, 1.1f, -d / 2f), new Vector3(w, 2.2f, 0.4f), c);
                    Scenery.Solid(world, n + " West", centre + new Vector3(-w / 2f, 1.1f, 0f), new Vector3(0.4f, 2.2f, d), c * 0.92f);
                    Scenery.Solid(world, n + " East", centre + new Vector3(w / 2f, 1.1f, 0f), new Vector3(0.4f, 2.2f, d), c * 0.92f);
                    break;
                case PenKind.BusShell:
                    // A burnt-out bus on its side as the back, its roof panels as the sides.
                    Scenery.Solid(world, n + " Bus", centre + new Vector3(0f, 1.3f, -d / 2f), new Vector3(w + 3f, 2.6f, 1.2f), c);
                    Scenery.Block(world, n + " Windows", centre + new Vector3(0f, 1.6f, -d / 2f - 0.61f), new Vector3(w + 2f, 0.8f, 0.02f), Color.Hex("#1E2228"));
                    Scenery.Solid(world, n + " West", centre + new Vector3(-w / 2f, 0.9f, 0f), new Vector3(0.3f, 1.8f, d), c * 0.7f);
                    Scenery.Solid(world, n + " East", centre + new Vector3(w / 2f, 0.9f, 0f), new Vector3(0.3f, 1.8f, d), c * 0.7f);
                    break;
                default:
                    Scenery.Solid(world, n + " Back", centre + new Vector3(0f, 0.8f, -d / 2f), new Vector3(w, 1.6f, 0.15f), c);
                    Scenery.Solid(world, n + " West", centre + new Vector3(-w / 2f, 0.8f, 0f), new Vector3(0.15f, 1.6f, d), c);
                    Scenery.Solid(world, n + " East", centre + new Vector3(w / 2f, 0.8f, 0f), new Vector3(0.15f, 1.6f, d), c);
                    for (int k = 0; k < 5; k++)
                        Scenery.Block(world, n + " Post " + k, centre + new Vector3(-w / 2f + k * w / 4f, 0.9f, -d / 2f - 0.1f), new Vector3(0.18f, 1.8f, 0.18f), c * 0.7f);
                    break;
            }
        }
        return pens;
    }

    private static void Lamps(GameWorld world, ZombieStage stage, Vector3 start, List<Vector3> pens)
    {
        // Four lamps light the lanes: by the start, and on the way to each pen.
        Scenery.Lamp(world, "Lamp Start", new Vector3(4.5f, 0f, start.Z + 3f), -90f);
        for (int i = 0; i < pens.Count; i++)
        {
            var p = pens[i];
            Scenery.Lamp(world, $"Lamp {i + 1}", new Vector3(p.X * 0.5f + 4f, 0f, p.Z - 7f), -90f);
        }
    }
}
