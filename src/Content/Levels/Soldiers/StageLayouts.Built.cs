using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;

namespace Cellblock.Content.Levels.Soldiers;

/// <summary>The places of the soldier series; each lays out its ground and buildings and tells where the squads hold.</summary>
internal static partial class StageLayouts
{
    public static StagePlan Lay(StageSite s, StageLayout layout) => layout switch
    {
        StageLayout.Compound => Compound(s, fortress: false),
        StageLayout.Fortress => Compound(s, fortress: true),
        StageLayout.Village => Village(s),
        StageLayout.Depot => Depot(s),
        StageLayout.Forest => Forest(s),
        StageLayout.Ridge => Ridge(s),
        StageLayout.Ruins => Ruins(s),
        _ => Airfield(s),
    };

    private static readonly Color SandGround = Color.Hex("#B59E72"), SandPath = Color.Hex("#C6B184");
    private static readonly Color BaseWall = Color.Hex("#9C9582"), Barracks = Color.Hex("#7F8A6A"), TinRoof = Color.Hex("#6B7074");
    private static readonly Color Wood = Color.Hex("#7E5834");

    /// <summary>Compound 120 x 90: a walled base with a checkpoint gate (A), three barrack rows (B) and the HQ courtyard (C). The fortress doubles the wall and adds corner towers.</summary>
    private static StagePlan Compound(StageSite s, bool fortress)
    {
        const float hx = 60f, hz = 45f;
        s.Solid("Ground", new Vector3(0f, -0.25f, 0f), new Vector3(260f, 0.5f, 240f), s.Ground(SandGround));
        s.Patch("Road", 0f, -10f, 8f, 110f, SandPath);
        // The outer wall, with the gate on the south side and a breach in the east.
        var wallColour = fortress ? Color.Hex("#B3A995") : BaseWall;
        float wh = fortress ? 5f : 3.2f;
        s.Wall("Base Wall", new Vector2(-hx, -hz), new Vector2(hx, -hz), wh, 0.6f, wallColour, 8f, 0.5f);
        s.Wall("Base Wall", new Vector2(hx, -hz), new Vector2(hx, hz), wh, 0.6f, wallColour, 5f, 0.35f);
        s.Wall("Base Wall", new Vector2(hx, hz), new Vector2(-hx, hz), wh, 0.6f, wallColour);
        s.Wall("Base Wall", new Vector2(-hx, hz), new Vector2(-hx, -hz), wh, 0.6f, wallColour);
        if (fortress)
        {
            // An inner wall round the HQ half and towers on the outer corners.
            s.Wall("Inner Wall", new Vector2(-hx + 12f, 8f), new Vector2(hx - 12f, 8f), 4f, 0.6f, wallColour, 7f, 0.5f, 0.15f, 0.85f);
            foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (-hx, hz), (hx, hz) })
            {
                s.Solid("Corner Tower", new Vector3(x, 4f, z), new Vector3(5f, 8f, 5f), wallColour * 0.92f);
                Glow(s, "Tower Beacon", new Vector3(x, 8.4f, z), new Vector3(0.8f, 0.8f, 0.8f), Color.Hex("#FF3B2E"));
            }
            // The gatehouse: two tall towers over the gate, an arch beam between them, lit arrow slits.
            foreach (float x in new[] { -6.5f, 6.5f })
            {
                s.Solid("Gate Tower", new Vector3(x, 5.5f, -hz), new Vector3(4.5f, 11f, 4.5f), wallColour * 0.95f);
                for (int k = 0; k < 3; k++) Glow(s, "Arrow Slit", new Vector3(x, 3f + k * 2.6f, -hz - 2.3f), new Vector3(0.4f, 1.1f, 0.1f), Color.Hex("#FFC46B"));
            }
            s.Block("Gate Arch", new Vector3(0f, 9f, -hz), new Vector3(8.6f, 2f, 3.6f), wallColour * 0.85f);
            Glow(s, "Gate Lantern", new Vector3(0f, 7.7f, -hz - 1.9f), new Vector3(0.7f, 0.7f, 0.3f), Color.Hex("#FF3B2E"));
            // Floodlights along the outer wall's top: the fortress is lit up, never a dark yard.
            for (float x = -hx + 6f; x < hx; x += 12f)
                if (MathF.Abs(x) > 6f) Glow(s, "Wall Floodlight", new Vector3(x, wh + 0.3f, -hz), new Vector3(1.2f, 0.5f, 0.5f), Color.Hex("#FFE6A8"));
        }
        // A: the checkpoint inside the gate, with sandbags and a 6 m tower.
        s.Tower("Gate Tower", -9f, -36f, 6f, Wood);
        s.Sandbags(new Vector3(-4f, 0f, -31f), 4f, 0f);
        s.Sandbags(new Vector3(5f, 0f, -31f), 4f, 0f);
        s.Block("Boom Gate", new Vector3(0f, 1.1f, -hz + 1f), new Vector3(7f, 0.15f, 0.15f), Color.Hex("#D83A2E"));
        // B: three barrack rows with 6 m lanes.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 2; col++)
            {
                float x = (col == 0 ? -1f : 1f) * 17f, z = -16f + row * 9.5f;
                s.Solid("Barrack", new Vector3(x, 1.5f, z), new Vector3(18f, 3f, 3.5f), Barracks);
                s.Block("Barrack Roof", new Vector3(x, 3.15f, z), new Vector3(18.6f, 0.3f, 4.3f), TinRoof);
            }
        // C: the HQ building round its courtyard, with an outside stair to the roof.
        s.Solid("HQ", new Vector3(0f, 3f, 36f), new Vector3(24f, 6f, 8f), Color.Hex("#A39A86"));
        s.Ramp("HQ Stair", new Vector3(14f, 0f, 28f), 2f, 14f, 6f, 0f, Color.Hex("#8A806E"));
        s.Block("Flag Pole", new Vector3(-8f, 5f, 26f), new Vector3(0.15f, 10f, 0.15f), Color.Hex("#D8D8D8"));
        s.Block("Flag", new Vector3(-7.2f, 9.2f, 26f), new Vector3(1.5f, 1f, 0.05f), Color.Hex("#8E2B2B"));
        s.Crate(new Vector3(-12f, 0f, 22f), 1.2f, 10f);
        s.Crate(new Vector3(11f, 0f, 21f), 1.1f, -15f);
        // Trucks parked by the barracks.
        s.Solid("Truck", new Vector3(-30f, 1.2f, -4f), new Vector3(2.6f, 2.4f, 7f), Color.Hex("#55613A"));
        s.Solid("Truck", new Vector3(32f, 1.2f, 10f), new Vector3(2.6f, 2.4f, 7f), Color.Hex("#55613A"));
        return new StagePlan(new Vector3(0f, 0f, -hz - 17f), 0f,
            new[] { new Vector3(0f, 0f, -25f), new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 24f) },
            new[] { new Vector3(0f, 0f, -hz - 17f), new Vector3(0f, 0f, -hz), new Vector3(0f, 0f, -25f), new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 24f) },
            static (site, at, yaw) => site.Sandbags(at, 3f, yaw), hz);
    }

    /// <summary>A small light that shines by itself (drawn unlit).</summary>
    private static void Glow(StageSite s, string name, Vector3 at, Vector3 size, Color colour)
        => s.Block(name, at, size, colour).GetComponent<MeshRenderer>()!.material = new Material(colour) { emissive = colour, unlit = true };

    private static readonly Color Dirt = Color.Hex("#9C8463"), DirtPath = Color.Hex("#B09878"), Mud = Color.Hex("#C9B48E");
    private static readonly Color Hedge = Color.Hex("#56703A");

    /// <summary>Village 140 x 110: a dirt crossroads among two-room houses, a well and hedges; A at an outlying farm, B at the crossroads, C in a walled courtyard.</summary>
    private static StagePlan Village(StageSite s)
    {
        s.Solid("Ground", new Vector3(0f, -0.25f, 0f), new Vector3(260f, 0.5f, 240f), s.Ground(Dirt));
        s.Patch("Road North-South", 0f, 0f, 8f, 110f, DirtPath);
        s.Patch("Road East-West", 0f, 2f, 140f, 8f, DirtPath);
        Color[] walls = { Mud, Color.Hex("#D8C7A3"), Color.Hex("#BFA27A"), Color.Hex("#E2D6BC") };
        Color[] roofs = { Color.Hex("#8B4A32"), Color.Hex("#6E5A44"), Color.Hex("#7A3E2C") };
        (float x, float z, float yaw)[] houses =
        {
            (-16f, -14f, 0f), (16f, -16f, 0f), (-18f, 16f, 180f), (18f, 18f, 180f), (-34f, 4f, 90f), (34f, -2f, -90f),
            (-36f, 26f, 90f), (36f, 24f, -90f), (-14f, -36f, 0f),
        };
        for (int i = 0; i < houses.Length; i++)
            s.House("House", houses[i].x, houses[i].z, 9f, 6f, houses[i].yaw, walls[i % walls.Length], roofs[i % roofs.Length]);
        // A: the outlying farm south-east: barn, hay, fences.
        s.Solid("Barn", new Vector3(20f, 2.5f, -40f), new Vector3(10f, 5f, 7f), Color.Hex("#8E3B2E"));
        s.Block("Barn Roof", new Vector3(20f, 5.3f, -40f), new Vector3(10.6f, 0.6f, 7.6f), Color.Hex("#4A3A2C"));
        for (int i = 0; i < 4; i++) s.Solid("Hay", new Vector3(6f + i * 2.2f, 0.6f, -42f + (i % 2) * 1.4f), new Vector3(1.8f, 1.2f, 1.2f), Color.Hex("#D9B75A"));
        // B: the well at the crossroads.
        s.Solid("Well", new Vector3(5f, 0.5f, 7f), new Vector3(1.8f, 1f, 1.8f), Color.Hex("#8C857A"));
        s.Block("Well Roof", new Vector3(5f, 2.4f, 7f), new Vector3(2.4f, 0.2f, 2.4f), Wood);
        // C: the walled courtyard at the north end.
        s.Wall("Courtyard Wall", new Vector2(-14f, 30f), new Vector2(14f, 30f), 2.2f, 0.5f, Mud, 3f, 0.5f);
        s.Wall("Courtyard Wall", new Vector2(14f, 30f), new Vector2(14f, 52f), 2.2f, 0.5f, Mud);
        s.Wall("Courtyard Wall", new Vector2(14f, 52f), new Vector2(-14f, 52f), 2.2f, 0.5f, Mud);
        s.Wall("Courtyard Wall", new Vector2(-14f, 52f), new Vector2(-14f, 30f), 2.2f, 0.5f, Mud, 2.5f, 0.6f);
        s.House("Courtyard House", 0f, 47f, 12f, 5f, 180f, walls[1], roofs[2]);
        // Hedges and trees along the fields.
        foreach (var (x, z, len, yaw) in new[] { (-50f, -30f, 20f, 0f), (50f, -24f, 16f, 0f), (-48f, 40f, 18f, 90f), (52f, 44f, 14f, 90f) })
            s.Solid("Hedge", new Vector3(x, 0.7f, z), new Vector3(1.2f, 1.4f, len), Hedge, yaw);
        for (int i = 0; i < 10; i++) s.Tree(s.Range(-65f, 65f) is var x && MathF.Abs(x) < 45f ? x + MathF.Sign(x + 0.1f) * 20f : x, s.Range(-50f, 55f), s.Range(0.9f, 1.5f));
        return new StagePlan(new Vector3(0f, 0f, -70f), 0f,
            new[] { new Vector3(10f, 0f, -34f), new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 40f) },
            new[] { new Vector3(0f, 0f, -70f), new Vector3(4f, 0f, -44f), new Vector3(10f, 0f, -34f), new Vector3(0f, 0f, -20f), new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 24f), new Vector3(0f, 0f, 40f) },
            static (site, at, yaw) => site.Crate(at, 1.2f, yaw), 55f);
    }

    private static readonly Color Concrete = Color.Hex("#9A978F"), ConcreteLane = Color.Hex("#AAA79F"), Gantry = Color.Hex("#C9A227");

    /// <summary>Depot 150 x 80: container and wagon rows along X make five 6 m lanes crossed every 25 m; a gantry crane with a catwalk (B) and the end warehouse (C).</summary>
    private static StagePlan Depot(StageSite s)
    {
        s.Solid("Ground", new Vector3(0f, -0.25f, 0f), new Vector3(260f, 0.5f, 200f), s.Ground(Concrete));
        // The stage runs along Z here: rows along Z, lanes at x = -24, -12, 0, 12, 24.
        for (int r = 0; r < 4; r++)
        {
            float x = -18f + r * 12f;
            for (int k = 0; k < 4; k++)
            {
                float z = -50f + k * 25f;
                if (r % 2 == 0) s.Container(new Vector3(x, 0f, z), 90f, 1 + (k + r) % 2, r * 4 + k);
                else
                {
                    // A rail wagon: a flat bed on wheels carrying a container.
                    s.Solid("Wagon Bed", new Vector3(x, 0.6f, z), new Vector3(2.8f, 1.2f, 13f), Color.Hex("#4A3F38"));
                    s.Container(new Vector3(x, 1.2f, z), 90f, 1, r * 4 + k + 1);
                }
            }
        }
        for (float x = -30f; x <= 30f; x += 12f) s.Patch("Lane", x + 6f, -10f, 5.6f, 120f, ConcreteLane, 0.004f);
        // B: the gantry crane across the lanes with its catwalk.
        foreach (float x in new[] { -30f, 30f })
        {
            s.Solid("Gantry Leg", new Vector3(x, 4f, 0f), new Vector3(1f, 8f, 1f), Gantry);
            s.Solid("Gantry Leg", new Vector3(x, 4f, 6f), new Vector3(1f, 8f, 1f), Gantry);
        }
        s.Block("Gantry Beam", new Vector3(0f, 8.4f, 3f), new Vector3(62f, 0.8f, 7f), Gantry);
        s.Block("Catwalk Rail", new Vector3(0f, 9.3f, 0f), new Vector3(62f, 0.1f, 0.1f), Gantry * 0.8f);
        // C: the warehouse at the far end, open at its front.
        s.Solid("Warehouse Back", new Vector3(0f, 5f, 62f), new Vector3(60f, 10f, 0.6f), Color.Hex("#6F7B86"));
        s.Solid("Warehouse Side", new Vector3(-30f, 5f, 52f), new Vector3(0.6f, 10f, 20f), Color.Hex("#6F7B86"));
        s.Solid("Warehouse Side", new Vector3(30f, 5f, 52f), new Vector3(0.6f, 10f, 20f), Color.Hex("#6F7B86"));
        s.Block("Warehouse Roof", new Vector3(0f, 10.2f, 52f), new Vector3(61f, 0.4f, 21f), Color.Hex("#56616B"));
        s.Solid("Warehouse Front", new Vector3(-21f, 7.5f, 42f), new Vector3(18f, 5f, 0.6f), Color.Hex("#6F7B86"));
        s.Solid("Warehouse Front", new Vector3(21f, 7.5f, 42f), new Vector3(18f, 5f, 0.6f), Color.Hex("#6F7B86"));
        for (int i = 0; i < 3; i++) s.Crate(new Vector3(-16f + i * 16f, 0f, 56f), 1.3f, i * 20f);
        return new StagePlan(new Vector3(0f, 0f, -74f), 0f,
            new[] { new Vector3(0f, 0f, -38f), new Vector3(0f, 0f, 12.5f), new Vector3(0f, 0f, 50f) },
            new[] { new Vector3(0f, 0f, -74f), new Vector3(0f, 0f, -38f), new Vector3(0f, 0f, -12.5f), new Vector3(0f, 0f, 12.5f), new Vector3(0f, 0f, 36f), new Vector3(0f, 0f, 50f) },
            static (site, at, yaw) => site.Crate(at, 1.1f, yaw), 62f);
    }

    private static readonly Color Rubble = Color.Hex("#8E867A"), Shell = Color.Hex("#B3A896"), ShellDark = Color.Hex("#978C7C");

    /// <summary>Ruins 120 x 120: two-storey shells with window holes, rubble heaps, the collapsed church nave at the far end (C).</summary>
    private static StagePlan Ruins(StageSite s)
    {
        s.Solid("Ground", new Vector3(0f, -0.25f, 0f), new Vector3(240f, 0.5f, 240f), s.Ground(Rubble));
        s.Patch("Street", 0f, 0f, 10f, 120f, Color.Hex("#9E978B"));
        (float x, float z)[] shells = { (-18f, -30f), (18f, -24f), (-20f, -2f), (20f, 4f), (-18f, 24f), (22f, 28f) };
        foreach (var (x, z) in shells)
        {
            // Two floors of outer walls with door and window holes, half a roof gone.
            s.Wall("Shell", new Vector2(x - 6f, z - 5f), new Vector2(x + 6f, z - 5f), 3f, 0.4f, Shell, 1.8f, 0.3f, 0.75f);
            s.Wall("Shell", new Vector2(x + 6f, z - 5f), new Vector2(x + 6f, z + 5f), 6f, 0.4f, ShellDark);
            s.Wall("Shell", new Vector2(x + 6f, z + 5f), new Vector2(x - 6f, z + 5f), 3f, 0.4f, Shell, 1.6f, 0.5f);
            s.Wall("Shell", new Vector2(x - 6f, z + 5f), new Vector2(x - 6f, z - 5f), 6f, 0.4f, ShellDark, 1.4f, 0.5f);
            s.Block("Upper Floor", new Vector3(x + 2f, 3.1f, z), new Vector3(8f, 0.25f, 10f), ShellDark * 0.9f);
        }
        // Rubble heaps in the street.
        for (int i = 0; i < 8; i++)
        {
            var at = new Vector3(s.Range(-8f, 8f), 0f, -40f + i * 11f);
            var go = s.Solid("Rubble", at + Vector3.UnitY * 0.4f, new Vector3(s.Range(1.5f, 2.6f), 0.8f, s.Range(1.2f, 2f)), Rubble * 0.9f, s.Range(0f, 90f));
            go.transform.rotation = Quat.Euler(s.Range(-6f, 6f), s.Range(0f, 180f), s.Range(-6f, 6f));
        }
        // C: the church nave with its fallen roof.
        s.Wall("Nave", new Vector2(-10f, 38f), new Vector2(-10f, 62f), 7f, 0.6f, Shell, 2.4f, 0.5f);
        s.Wall("Nave", new Vector2(10f, 38f), new Vector2(10f, 62f), 5f, 0.6f, Shell, 2.4f, 0.3f, 0.7f);
        s.Wall("Nave", new Vector2(-10f, 62f), new Vector2(10f, 62f), 9f, 0.6f, ShellDark);
        s.Solid("Bell Tower", new Vector3(-13f, 7f, 60f), new Vector3(4f, 14f, 4f), Shell);
        var beam = s.Solid("Fallen Beam", new Vector3(2f, 1.2f, 52f), new Vector3(0.6f, 0.6f, 14f), Wood, 25f);
        beam.transform.rotation = Quat.Euler(8f, s.Yaw(25f), 0f);
        return new StagePlan(new Vector3(0f, 0f, -70f), 0f,
            new[] { new Vector3(0f, 0f, -34f), new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 48f) },
            new[] { new Vector3(0f, 0f, -70f), new Vector3(0f, 0f, -34f), new Vector3(0f, 0f, -14f), new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 26f), new Vector3(0f, 0f, 48f) },
            static (site, at, yaw) =>
            {
                var go = site.Solid("Broken Wall", at + Vector3.UnitY * 0.6f, new Vector3(2.6f, 1.2f, 0.5f), ShellDark, yaw);
                go.transform.rotation = Quat.Euler(0f, site.Yaw(yaw), 4f);
            }, 62f);
    }
}
