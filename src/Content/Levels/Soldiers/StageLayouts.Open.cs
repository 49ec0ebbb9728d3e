using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;

namespace Cellblock.Content.Levels.Soldiers;

internal static partial class StageLayouts
{
    private static readonly Color Needles = Color.Hex("#6B5A3E"), Trail = Color.Hex("#826F50"), Stream = Color.Hex("#4C6E80");

    /// <summary>Forest 150 x 150: pines, felled logs, a stream with two fords, the logging camp at the far end (C).</summary>
    private static StagePlan Forest(StageSite s)
    {
        s.Solid("Ground", new Vector3(0f, -0.25f, 0f), new Vector3(260f, 0.5f, 260f), s.Ground(Needles));
        s.Patch("Trail", 0f, -20f, 5f, 60f, Trail);
        s.Patch("Trail", 8f, 30f, 5f, 50f, Trail);
        // The stream across the middle, with two fords of gravel.
        s.Patch("Stream", -40f, 14f, 70f, 5f, Stream);
        s.Patch("Stream", 45f, 14f, 60f, 5f, Stream);
        s.Patch("Ford", 2f, 14f, 8f, 5.2f, Color.Hex("#9A927E"), 0.008f);
        // Pines off the trails, thinning towards the clearings.
        for (int i = 0; i < 110; i++)
        {
            float x = s.Range(-72f, 72f), z = s.Range(-70f, 72f);
            if (MathF.Abs(x - (z > 0f ? 8f : 0f)) < 8f) x += x < 0f ? -9f : 9f;
            if (MathF.Abs(z - 14f) < 4f) z += 5f;
            if (Near(x, z, 0f, -30f, 10f) || Near(x, z, -4f, 4f, 10f) || Near(x, z, 8f, 44f, 14f)) continue;
            s.Pine(x, z, s.Range(1.1f, 1.8f));
        }
        // C: the logging camp: a cabin, stacked logs, a saw bench.
        s.House("Cabin", 18f, 54f, 8f, 6f, 200f, Color.Hex("#7A5A3A"), Color.Hex("#4E3A28"));
        for (int i = 0; i < 3; i++) s.Log(new Vector3(-4f + i * 0.2f, i * 0.75f, 58f), 0f);
        s.Solid("Saw Bench", new Vector3(-8f, 0.5f, 46f), new Vector3(3f, 1f, 1.2f), Color.Hex("#5A4030"));
        return new StagePlan(new Vector3(0f, 0f, -68f), 0f,
            new[] { new Vector3(0f, 0f, -30f), new Vector3(-4f, 0f, 4f), new Vector3(8f, 0f, 44f) },
            new[] { new Vector3(0f, 0f, -68f), new Vector3(0f, 0f, -30f), new Vector3(2f, 0f, 10f), new Vector3(-4f, 0f, 4f), new Vector3(4f, 0f, 20f), new Vector3(8f, 0f, 44f) },
            static (site, at, yaw) => site.Log(at, yaw), 62f);
    }

    private static bool Near(float x, float z, float cx, float cz, float r) => (x - cx) * (x - cx) + (z - cz) * (z - cz) < r * r;

    private static readonly Color DryEarth = Color.Hex("#A08660"), Terrace = Color.Hex("#AE9570"), Rock = Color.Hex("#8C8072");

    /// <summary>Ridge 160 x 100: the valley floor and three terraces (3, 6, 9 m) joined by ramps, sandbag lines on each edge, the crest bunker (C).</summary>
    private static StagePlan Ridge(StageSite s)
    {
        s.Solid("Ground", new Vector3(0f, -0.25f, 0f), new Vector3(280f, 0.5f, 240f), s.Ground(DryEarth));
        // Terraces step up to the north; each a solid block reaching down to the ground.
        float[] tops = { 3f, 6f, 9f };
        float[] fronts = { -10f, 10f, 30f };
        for (int i = 0; i < 3; i++)
        {
            float depth = 60f - fronts[i];
            s.Solid("Terrace", new Vector3(0f, tops[i] / 2f, fronts[i] + depth / 2f), new Vector3(160f - i * 20f, tops[i], depth), i % 2 == 0 ? Terrace : DryEarth);
            // A ramp of ~17 degrees up the front face, off the middle so the way zigzags.
            float rx = i % 2 == 0 ? 18f : -18f;
            s.Ramp("Ramp", new Vector3(rx, tops[i] - 3f, fronts[i] - 10f), 5f, 10f, 3f, 0f, Rock);
            s.Sandbags(new Vector3(-6f, tops[i], fronts[i] + 1.2f), 5f, 0f);
            s.Sandbags(new Vector3(8f, tops[i], fronts[i] + 1.2f), 4f, 0f);
        }
        // C: the crest bunker on the top terrace.
        s.Solid("Bunker", new Vector3(0f, 10.2f, 50f), new Vector3(12f, 2.4f, 6f), Color.Hex("#7E7A6C"));
        s.Solid("Bunker Roof", new Vector3(0f, 11.6f, 50f), new Vector3(13f, 0.4f, 7f), Color.Hex("#6C685C"));
        for (int i = 0; i < 6; i++) s.Solid("Boulder", new Vector3(s.Range(-60f, 60f), 0.8f, s.Range(-45f, -20f)), new Vector3(2f, 1.6f, 2.2f), Rock, s.Range(0f, 90f));
        return new StagePlan(new Vector3(0f, 0f, -50f), 0f,
            new[] { new Vector3(-4f, 3f, -2f), new Vector3(2f, 6f, 20f), new Vector3(0f, 9f, 42f) },
            new[] { new Vector3(0f, 0f, -50f), new Vector3(18f, 0f, -24f), new Vector3(18f, 3f, -10f), new Vector3(-4f, 3f, -2f), new Vector3(-18f, 3f, 0f), new Vector3(-18f, 6f, 10f),
                new Vector3(2f, 6f, 20f), new Vector3(18f, 6f, 20f), new Vector3(18f, 9f, 30f), new Vector3(0f, 9f, 42f) },
            static (site, at, yaw) => site.Sandbags(at, 2.6f, yaw), 60f);
    }

    private static readonly Color Apron = Color.Hex("#A89A78"), Runway = Color.Hex("#5F6266"), Stripe = Color.Hex("#E8E4D8"), Hangar = Color.Hex("#7D8A94");

    /// <summary>Airfield 200 x 120: the runway, two hangars with 20 m doors, the control tower and fuel tanks; long sightlines for snipers.</summary>
    private static StagePlan Airfield(StageSite s)
    {
        s.Solid("Ground", new Vector3(0f, -0.25f, 0f), new Vector3(300f, 0.5f, 260f), s.Ground(Apron));
        s.Patch("Runway", -30f, 0f, 24f, 200f, Runway);
        for (int i = 0; i < 9; i++) s.Patch("Centre Line", -30f, -80f + i * 20f, 0.5f, 8f, Stripe, 0.01f);
        s.Patch("Taxiway", 0f, 10f, 40f, 10f, Runway);
        // Two hangars east of the runway, doors open to the west.
        foreach (float z in new[] { -20f, 30f })
        {
            s.Solid("Hangar Back", new Vector3(36f, 5f, z), new Vector3(0.6f, 10f, 26f), Hangar);
            s.Solid("Hangar Side", new Vector3(24f, 5f, z - 13f), new Vector3(24f, 10f, 0.6f), Hangar);
            s.Solid("Hangar Side", new Vector3(24f, 5f, z + 13f), new Vector3(24f, 10f, 0.6f), Hangar);
            s.Block("Hangar Roof", new Vector3(24f, 10.3f, z), new Vector3(25f, 0.6f, 27f), Hangar * 0.8f);
            s.Solid("Plane Body", new Vector3(26f, 1.4f, z), new Vector3(3f, 2.4f, 12f), Color.Hex("#D5D8D2"));
            s.Block("Plane Wing", new Vector3(26f, 1.8f, z + 1f), new Vector3(16f, 0.25f, 2.6f), Color.Hex("#C7CAC4"));
        }
        // The control tower by the taxiway, with a stair up to its 8 m deck.
        s.Solid("Tower", new Vector3(6f, 4f, 56f), new Vector3(5f, 8f, 5f), Color.Hex("#B8B2A4"));
        s.Block("Tower Cab", new Vector3(6f, 9.2f, 56f), new Vector3(6f, 2.4f, 6f), Color.Hex("#4A6A80"));
        s.Ramp("Tower Stair", new Vector3(0f, 0f, 44f), 1.8f, 13f, 8f, 0f, Color.Hex("#8A8478"));
        // Fuel tanks.
        foreach (var (x, z) in new[] { (-2f, -46f), (4f, -46f) })
        {
            var tank = s.Solid("Fuel Tank", new Vector3(x, 2.2f, z), new Vector3(4.4f, 4.4f, 4.4f), Color.Hex("#C9C2B0"));
            tank.GetComponent<MeshRenderer>()!.mesh = new MeshDescriptor(MeshKind.Cylinder, 16);
        }
        return new StagePlan(new Vector3(-10f, 0f, -75f), 0f,
            new[] { new Vector3(-8f, 0f, -34f), new Vector3(10f, 0f, 8f), new Vector3(8f, 0f, 46f) },
            new[] { new Vector3(-10f, 0f, -75f), new Vector3(-8f, 0f, -34f), new Vector3(10f, 0f, -6f), new Vector3(10f, 0f, 8f), new Vector3(10f, 0f, 30f), new Vector3(8f, 0f, 46f) },
            static (site, at, yaw) => site.Barrier(at, yaw, at + new Vector3(0f, 0f, -10f)), 60f);
    }
}
