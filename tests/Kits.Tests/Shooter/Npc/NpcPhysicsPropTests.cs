/*
 * Checks physics-driven props in a stepped arena: arrows that stick and come loose, a hanging sign
 * that drops when damaged, and a mine blast that pushes a crate. Each test builds its own objects,
 * triggers the prop by a direct call, steps the host and then reads positions, velocities and
 * flags. The helpers supply a floor whose top lies at height 0 and an arrow ready to launch.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter.Npc;

public class NpcPhysicsPropTests
{
    private static GameObject Ground(NpcArena arena)
    {
        var ground = arena.World.CreateObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.size = new Vector3(60, 1, 60));
        return ground;
    }

    /// <summary>
    /// The arrow starts with a kinematic body and a trigger box. Sticking must leave both flags on
    /// and releasing must clear both, which the first test checks. Nothing moves it until Launch is
    /// called.
    /// </summary>
    private static StuckArrow Arrow(NpcArena arena, Vector3 at)
    {
        var go = arena.World.CreateObject("Arrow");
        go.transform.position = at;
        go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.mass = 0.1f; });
        go.AddComponent<BoxCollider>(b => { b.size = new Vector3(0.03f, 0.03f, 0.7f); b.isTrigger = true; });
        return go.AddComponent<StuckArrow>();
    }

    [Fact]
    public void An_arrow_sticks_in_what_it_hits_and_falls_free_when_released()
    {
        using var arena = new NpcArena();
        Ground(arena);
        var crate = arena.World.CreateObject("Crate");
        crate.transform.position = new Vector3(0, 1, 10);
        crate.AddComponent<BoxCollider>(b => b.size = new Vector3(2, 2, 2));
        var arrow = Arrow(arena, new Vector3(0, 1.2f, 0));
        arena.Step();
        arrow.Launch(Vector3.UnitZ, null, true);
        // Steps until the arrow sticks, giving up after 120 frames, so a miss fails here and not
        // in the checks below.
        Assert.True(arena.Host.StepUntil(() => arrow.stuck, 120));
        Assert.Same(crate.transform, arrow.transform.parent);
        Assert.True(arrow.body!.isKinematic);
        Assert.True(arrow.box!.isTrigger);
        // The crate is 2 deep around Z 10, so its near face is at 9. The arrow is 0.7 long, so its
        // centre is at 8.65 when the tip touches; the range leaves room for some penetration.
        Assert.InRange(arrow.transform.position.Z, 8.5f, 9.1f);

        arrow.Release();
        Assert.Null(arrow.transform.parent);
        Assert.False(arrow.body.isKinematic);
        Assert.False(arrow.box.isTrigger);
        Assert.True(arrow.falling);
        Assert.Equal("Usable", arrow.gameObject.tag);
        // Measured after the release, so only the free fall counts. From about 1.2 above the floor
        // there is room for the 0.3 drop.
        float y0 = arrow.transform.position.Y;
        arena.StepSeconds(0.5f);
        Assert.True(arrow.transform.position.Y < y0 - 0.3f, "it falls");
    }

    [Fact]
    public void An_arrow_hurts_the_npc_it_strikes()
    {
        using var arena = new NpcArena();
        var npc = NpcFactory.Soldier(arena.World, "Soldier", new Vector3(0, 0, 8), 180f, new HumanoidLook());
        var arrow = Arrow(arena, new Vector3(0, 1.1f, 0));
        arena.Step();
        arrow.Launch(Vector3.UnitZ, null, true);
        Assert.True(arena.Host.StepUntil(() => arrow.stuck, 120));
        // The expected value takes the arrow's own damage from 100 exactly once, so a second hit
        // while it is stuck in the body would fail.
        Assert.Equal(100f - arrow.damage, npc.damageReceiver!.hitPoints, 3);
        // Asks only that the arrow belongs somewhere in the soldier's hierarchy, so it may hang
        // from a child and not the root.
        Assert.True(NpcSenses.IsPartOf(arrow.transform, npc.transform));
    }

    [Fact]
    public void A_falling_prop_drops_when_shot_loose_and_its_crush_volume_comes_on()
    {
        using var arena = new NpcArena();
        Ground(arena);
        var sign = arena.World.CreateObject("Sign");
        sign.transform.position = new Vector3(0, 5, 0);
        sign.AddComponent<BoxCollider>(b => b.size = new Vector3(2, 0.3f, 1));
        sign.AddComponent<Rigidbody>(r => r.mass = 20f);
        var crushGo = arena.World.CreateObject("Crush");
        crushGo.transform.SetParent(sign.transform, false);
        // The test never turns this object off itself; the check after the first half second
        // expects it to be inactive by then.
        crushGo.AddComponent<CrushVolume>();
        var prop = sign.AddComponent<FallingProp>(p => p.hitPoints = 20f);
        arena.StepSeconds(0.5f);
        // The sign has a body with mass and nothing beneath it for almost 5 units, so staying at
        // height 5 shows it is held until shot.
        Assert.Equal(5f, sign.transform.position.Y, 2);
        Assert.False(crushGo.activeSelf);

        // One hit of 25 exceeds the 20 hit points, so the sign comes loose at once.
        prop.ApplyDamage(new DamageInfo(25f, Vector3.UnitZ, Vector3.Zero, null, true));
        Assert.True(prop.fallen);
        Assert.True(crushGo.activeSelf);
        arena.StepSeconds(0.6f);
        Assert.True(sign.transform.position.Y < 4f);
        // By now 0.6 seconds plus the whole crushTime have passed since the hit, so the crush
        // volume must have gone off again.
        arena.StepSeconds(prop.crushTime);
        Assert.False(crushGo.activeSelf);
    }

    [Fact]
    public void A_mine_blast_throws_a_loose_crate()
    {
        using var arena = new NpcArena();
        Ground(arena);
        var crate = arena.World.CreateObject("Crate");
        crate.transform.position = new Vector3(2, 0.5f, 0);
        crate.AddComponent<BoxCollider>();
        var rb = crate.AddComponent<Rigidbody>(r => r.mass = 10f);
        var mineGo = arena.World.CreateObject("Mine");
        var mine = mineGo.AddComponent<Mine>(m => m.fuse = 0f);
        arena.StepSeconds(0.3f);
        mine.Detonate();
        arena.Step();
        // The crate stands on the +X side of the mine, so a push away from the blast shows as
        // positive X; the Y check asks for some lift too.
        Assert.True(rb.velocity.X > 1f, $"velocity {rb.velocity}");
        Assert.True(rb.velocity.Y > 0.5f);
    }
}
