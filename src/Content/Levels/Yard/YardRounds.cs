/*
 * Turns one YardRound row into a playable scene. Builder only wraps Build in a delegate, so
 * nothing is made until that delegate is called with a world. Build sets layers, light and
 * scenery, then creates the prisoner, the HUD and the camera shake, because the opponents and the
 * swinging obstacles are wired to parts of all three. The opponents are created into one
 * FightScene, whose win list is filled after them. Swinger then adds the bag or logs. The class
 * keeps no state between rounds beyond its colours; what differs comes from the row.
 */
using System.Numerics;
using Cellblock.Content.Levels.Melee;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Frontend;
using Cellblock.Game.Melee;

namespace Cellblock.Content.Levels.Yard;

/// <summary>
/// Builds a training round from its row: a 30 x 30 sand ring in the gym yard (origin at its centre),
/// punching bags round the edge, the prisoner at the south edge, the round's opponents in the middle,
/// and, where the row says, a swinging bag or a lane of swinging logs on the way in.
/// </summary>
public static class YardRounds
{
    private static readonly Color Sand = Color.Hex("#C8B27A");
    private static readonly Color Rope = Color.Hex("#B23A2E");
    private static readonly Color Post = Color.Hex("#3F454C");
    private static readonly Color Bag = Color.Hex("#7A2E24");
    private static readonly Color Brick = Color.Hex("#8C5A45");

    public static SceneBuilder Builder(YardRound round) => (world, _) => Build(world, round);

    public static void Build(GameWorld world, YardRound round)
    {
        MeleeLayers.Apply(world);
        round.light.Apply(world);
        // The slab is centred half its thickness below zero (-0.25 + 0.5 / 2 = 0), so its top is
        // the y = 0 floor that everything else is placed on. The sand's top lies 0.02 higher,
        // which keeps the two surfaces from coinciding.
        Scenery.Solid(world, "Yard Ground", new Vector3(0, -0.25f, 0), new Vector3(60f, 0.5f, 60f), Color.Hex("#8F8A80"));
        Scenery.Block(world, "Sand Ring", new Vector3(0, 0.01f, 0), new Vector3(30f, 0.02f, 30f), Sand);
        Scenery.Wall(world, "Gym Wall", new Vector3(-24f, 0f, 22f), new Vector3(24f, 0f, 22f), 7f, 0.6f, Brick);
        Scenery.Wall(world, "Yard Wall West", new Vector3(-24f, 0f, -24f), new Vector3(-24f, 0f, 22f), 4f, 0.5f, Brick);
        Scenery.Wall(world, "Yard Wall East", new Vector3(24f, 0f, -24f), new Vector3(24f, 0f, 22f), 4f, 0.5f, Brick);
        Scenery.Wall(world, "Yard Wall South", new Vector3(-24f, 0f, -24f), new Vector3(24f, 0f, -24f), 4f, 0.5f, Brick);
        for (int i = 0; i < 4; i++)
        {
            // The two halves of i pick the corner: 0 gives (-15, -15), 1 gives (-15, 15), 2 gives
            // (15, -15) and 3 gives (15, 15).
            float x = i < 2 ? -15f : 15f, z = i % 2 == 0 ? -15f : 15f;
            Scenery.Solid(world, $"Ring Post {i}", new Vector3(x, 0.7f, z), new Vector3(0.25f, 1.4f, 0.25f), Post);
        }
        foreach (var (a, b) in new[] { (new Vector3(-15, 0, -15), new Vector3(15, 0, -15)), (new Vector3(15, 0, -15), new Vector3(15, 0, 15)),
                                        (new Vector3(15, 0, 15), new Vector3(-15, 0, 15)), (new Vector3(-15, 0, 15), new Vector3(-15, 0, -15)) })
        {
            var mid = (a + b) / 2f;
            // Each side runs along one axis, so the other difference is 0 and leaves just the 0.06
            // thickness: the first side comes out 30.06 x 0.06 x 0.06. Abs is needed because two
            // of the sides run in the negative direction.
            var size = new Vector3(MathF.Abs(b.X - a.X) + 0.06f, 0.06f, MathF.Abs(b.Z - a.Z) + 0.06f);
            Scenery.Block(world, "Rope", mid + new Vector3(0, 1.2f, 0), size, Rope);
            Scenery.Block(world, "Rope Low", mid + new Vector3(0, 0.7f, 0), size, Rope);
        }
        for (int i = 0; i < 8; i++)
        {
            // Eight frames 4 apart, from x = -14 to 14, in the strip between the ring's edge (z =
            // 15) and the gym wall (z = 22).
            float x = -14f + i * 4f;
            Scenery.Solid(world, $"Bag Frame {i}", new Vector3(x, 1.3f, 18.5f), new Vector3(0.15f, 2.6f, 0.15f), Post);
            Scenery.Solid(world, $"Bag {i}", new Vector3(x + 0.6f, 1.2f, 18.5f), new Vector3(0.55f, 1.1f, 0.55f), Bag);
        }

        var prisoner = MeleeCast.Prisoner(world, new Vector3(0f, 0f, -13f), 0f);
        // The camera must already carry a FollowCamera here; without one the next line fails on
        // null.
        var follow = prisoner.MainCamera.GetComponent<FollowCamera>()!;
        follow.offset = new Vector3(0f, 4.2f, -6.5f);
        var hud = MeleeHud.Build(world, round.title + "  " + round.lesson, yard: true);
        hud.Map = hud.TimeCanvas;
        // The closing text hangs on the scene string "5", not on the length of YardTable.Rounds,
        // so adding or renumbering rounds means changing this test too.
        hud.Panels(world, "Round won", round.scene == "5" ? "The training is over: on to the prison." : "On to the next round.",
            "You went down", "Get up and try the round again.");
        MeleeCast.Buttons(prisoner, hud);
        var bs = hud.PauseMenu.GetComponent<buttonScript>()!;
        hud.NextButton!.onClick.Bind(bs, nameof(buttonScript.next));
        // One animator serves the whole round: the CameraShake below and the playerhit of each
        // swinger hold this same one. It starts disabled so that the view does not shake as soon
        // as the round begins.
        var shake = prisoner.MainCamera.AddComponent<Animator>(a =>
        {
            var c = new AnimatorController("Camera Shake");
            c.AddState("Shake");
            a.runtimeAnimatorController = c;
            a.enabled = false;
        });
        prisoner.MainCamera.AddComponent<CameraShake>(c => c.anim = shake);

        var scene = new FightScene { World = world, Prisoner = prisoner, Hud = hud, WinList = new GameObject[5], DeathShotOffset = new Vector3(2.5f, 2f, -3f) };
        for (int i = 0; i < round.opponents.Length; i++)
        {
            // Centres the row on x = 0 with 4 between neighbours: one opponent stands at 0, two at
            // -2 and 2, three at -4, 0 and 4.
            float x = (i - (round.opponents.Length - 1) / 2f) * 4f;
            var kind = round.opponents[i];
            // With logs the opponents stand at z = 8 instead of 5, farther behind the last log at
            // z = 1. The number in the name is the place in the row, not a count per kind, so
            // round 3 has "Guard 1" and "Officer 2".
            var o = MeleeCast.Enemy(scene, kind == Attacker.Guard ? $"Guard {i + 1}" : $"Officer {i + 1}", kind, new Vector3(x, 0f, round.logs > 0 ? 8f : 5f), 180f, alert: 9f);
            var hitSound = MeleeCast.Sound(world, o.Root.name + " Hit Sound", "punch", o.Root.transform);
            // Only a guard in a Rod round strikes with hiteffectGaurd2. Round 4 is marked Rod but
            // has no guard, so its opponents get hitEffect2 like those of the fist rounds. Both
            // types share the PrisonerContactHealth base, which lets the wiring below serve
            // either.
            PrisonerContactHealth danger = kind == Attacker.Guard && round.danger == YardDanger.Rod
                ? o.Strike.AddComponent<hiteffectGaurd2>() : o.Strike.AddComponent<hitEffect2>();
            danger.anim = prisoner.Reactions; danger.HealthBar = hud.HealthBar; danger.youLose = hud.Lose; danger.playerDeathCam = prisoner.DeathCamera;
            danger.mainCamera = prisoner.MainCamera; danger.audi = hitSound; danger.pain = hud.Pain;
        }
        MeleeCast.FillWinList(scene);

        if (round.swingingBag) Swinger(world, "Swinging Bag", new Vector3(-3f, 0f, -6f), 0.8f, hud, prisoner, shake, hurts: false, bag: true);
        // Logs hang 3.5 apart and get faster along the way: z = -6, -2.5 and 1 with rates 1.1,
        // 1.35 and 1.6. Only the middle one hurts, whatever the row's danger says.
        for (int i = 0; i < round.logs; i++)
            Swinger(world, $"Log {i + 1}", new Vector3(0f, 0f, -6f + i * 3.5f), 1.1f + i * 0.25f, hud, prisoner, shake, hurts: i == 1, bag: false);

        world.CreateObject("Play Guide").AddComponent<PlayGuide>(g =>
        {
            g.style = MeleeBrawling.StyleName; g.player = prisoner.Root; g.view = prisoner.MainCamera.transform;
            g.winPanel = hud.Win; g.losePanel = hud.Lose; g.enemyTags = new[] { "Cop" };
        });
    }

    /// <summary>A bag or a log hung from a beam, swinging across the way; it shakes the view when the prisoner walks into it.</summary>
    private static void Swinger(GameWorld world, string name, Vector3 foot, float rate, MeleeHud hud, Prisoner p, Animator shake, bool hurts, bool bag)
    {
        // The width between the posts; the rest of the frame follows from it. For a log it is 6,
        // so the posts stand at 3.3 to either side and the 5.6 long log swings between them
        // without touching.
        float span = bag ? 1.5f : 6f;
        Scenery.Solid(world, name + " Post L", foot + new Vector3(-span / 2f - 0.3f, 1.6f, 0f), new Vector3(0.2f, 3.2f, 0.2f), Post);
        Scenery.Solid(world, name + " Post R", foot + new Vector3(span / 2f + 0.3f, 1.6f, 0f), new Vector3(0.2f, 3.2f, 0.2f), Post);
        Scenery.Block(world, name + " Beam", foot + new Vector3(0f, 3.2f, 0f), new Vector3(span + 1f, 0.2f, 0.2f), Post);
        // The swing turns this pivot, not the body. The body hangs 2.1 below it as a child, so it
        // moves in an arc and its centre passes 1.0 above the ground at the lowest point.
        var pivot = world.CreateObject(name + " Pivot");
        pivot.transform.position = foot + new Vector3(0f, 3.1f, 0f);
        var body = Scenery.Block(world, name, new Vector3(0f, -2.1f, 0f), bag ? new Vector3(0.6f, 1.2f, 0.6f) : new Vector3(span - 0.4f, 0.45f, 0.45f),
            bag ? Bag : Color.Hex("#7B5A3A"), bag ? MeshDescriptor.Cylinder : null, pivot.transform);
        body.layer = MeleeLayers.Sense;
        // A trigger reports the touch without blocking the way, so the prisoner can walk through
        // the bag or log.
        body.AddComponent<BoxCollider>(b => b.isTrigger = true);
        pivot.AddComponent<Swing>(s => { s.rate = rate; s.amplitude = bag ? 35f : 55f; });
        body.AddComponent<playerhit>(h => { h.camanims = shake.gameObject; h.camanim = shake; });
        if (hurts)
            body.AddComponent<hiteffectGaurd2>(d =>
            {
                d.anim = p.Reactions; d.HealthBar = hud.HealthBar; d.youLose = hud.Lose; d.playerDeathCam = p.DeathCamera;
                d.mainCamera = p.MainCamera; d.audi = MeleeCast.Sound(world, name + " Thud", "hit", body.transform); d.pain = hud.Pain;
            });
    }
}
