/*
 * Checks what happens when an NPC is hurt, killed and revived. Tests call ApplyDamage on the NPC's
 * own receiver or on a body part that forwards to it, then follow the effects on hit points, kill
 * hooks, brain, registry and enemy tag. Damage and death take effect within the call, while
 * falling over, leaving the enemy count and removing the body need simulated time. NPCs start with
 * 100 hit points, on which the expected numbers rest.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter.Npc;

public class NpcDamageTests
{
    /// <summary>
    /// Deals a plain, non-blast hit from 5 units away on the -Z side. The attacker is null, so the
    /// NPC gets no one to turn on.
    /// </summary>
    private static void Shoot(NpcBrain npc, float damage, bool byPlayer = true)
        => npc.damageReceiver!.ApplyDamage(damage, Vector3.UnitZ, npc.transform.position - Vector3.UnitZ * 5f, null, byPlayer, false);

    /// <summary>
    /// With 100 points, three hits of 40 add up to 120 and kill, so the fourth must not run the
    /// hook again. 99 leaves one point and no kill.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 40f, 40f, 40f, 40f }, 1)]      // the third hit kills; the fourth lands on a body
    [InlineData(new float[] { 100f }, 1)]                    // exactly to zero counts as a kill
    [InlineData(new float[] { 99f }, 0)]
    [InlineData(new float[] { 150f, 10f, 500f }, 1)]
    public void Kill_hook_runs_once_on_the_killing_hit_only(float[] hits, int expectedKills)
    {
        using var arena = new NpcArena();
        var npc = arena.AddNpc("Guard", new Vector3(0, 0, 10), Vector3.UnitZ);
        var killed = new List<(NpcDamageReceiver who, float hp, bool brainOn)>();
        // The state is copied while the hook runs, because it changes right afterwards. Despite
        // its name, brainOn holds whether the receiver was not yet marked dead, not the brain's
        // enabled flag.
        NpcKillHook.Of(arena.World).Plug(r => killed.Add((r, r.hitPoints, !r.IsDead)));
        arena.Step();

        foreach (var h in hits) Shoot(npc, h);

        Assert.Equal(expectedKills, killed.Count);
        if (expectedKills == 1)
        {
            Assert.Same(npc.damageReceiver, killed[0].who);
            // Hit points have already reached zero or less when the hook runs, although IsDead is
            // still false.
            Assert.True(killed[0].hp <= 0f);
            // The hook runs before the kit's own death handling.
            Assert.True(killed[0].brainOn);
            Assert.True(npc.damageReceiver!.IsDead);
            Assert.Equal(NpcBrain.Mode.Dead, npc.mode);
            Assert.False(npc.enabled);
        }
    }

    [Fact]
    public void A_failing_kill_hook_does_not_keep_the_npc_alive()
    {
        using var arena = new NpcArena();
        var npc = arena.AddNpc("Guard", new Vector3(0, 0, 10), Vector3.UnitZ);
        int later = 0;
        NpcKillHook.Of(arena.World).Plug(_ => throw new InvalidOperationException("boom"));
        // Plugged after the throwing hook, so its count of 1 shows that one failing hook does not
        // stop the next; the failure goes to the log.
        NpcKillHook.Of(arena.World).Plug(_ => later++);
        arena.Step();
        Shoot(npc, 200f);
        Assert.True(npc.damageReceiver!.IsDead);
        Assert.Equal(1, later);
        Assert.Contains(arena.Host.Log.Lines, l => l.Contains("Kill hook failed"));
    }

    [Fact]
    public void A_dead_enemy_falls_stays_a_while_then_stops_counting_as_Destroy()
    {
        using var arena = new NpcArena();
        var a = arena.AddNpc("GuardA", new Vector3(0, 0, 10), Vector3.UnitZ);
        arena.AddNpc("GuardB", new Vector3(5, 0, 10), Vector3.UnitZ);
        arena.Step();
        Assert.Equal(2, arena.World.CountWithTag(NpcDamageReceiver.EnemyTag));
        Assert.Equal(2, arena.Registry.Npcs.Count);

        Shoot(a, 500f);
        arena.StepSeconds(0.8f);
        // Down on the ground, but still counted while the body settles.
        Assert.True(Vector3.Dot(a.transform.up, Vector3.UnitY) < 0.2f, "the body has fallen over");
        Assert.Equal(2, arena.World.CountWithTag(NpcDamageReceiver.EnemyTag));
        // The two counts part at death: the registry drops the NPC at once, while the enemy tag
        // stays until countDelay has passed.
        Assert.Single(arena.Registry.Npcs);

        arena.StepSeconds(a.damageReceiver!.countDelay);
        Assert.Equal(1, arena.World.CountWithTag(NpcDamageReceiver.EnemyTag));
        Assert.True(a.gameObject.activeSelf, "the body stays for a while");

        // The body is switched off after its stay time, and the search by tag then finds just the
        // other guard.
        arena.StepSeconds(a.damageReceiver.bodyStayTime);
        Assert.False(a.gameObject.activeSelf);
        Assert.Single(GameObject.FindGameObjectsWithTag(NpcDamageReceiver.EnemyTag));
    }

    /// <summary>
    /// From 100 points, a head shot of 20 takes 40 and leaves 60; a torso hit, or a blast reaching
    /// the head, takes 20 and leaves 80.
    /// </summary>
    [Theory]
    [InlineData(true, false, 20f, 60f)]   // head shot: double
    [InlineData(false, false, 20f, 80f)]  // torso: as dealt
    [InlineData(true, true, 20f, 80f)]    // a blast is not a head shot
    public void Body_part_hits_forward_to_the_npc_with_head_shots_doubled(bool head, bool blast, float damage, float expectedLeft)
    {
        using var arena = new NpcArena();
        var npc = arena.AddNpc("Guard", new Vector3(0, 0, 10), Vector3.UnitZ);
        var partGo = arena.World.CreateObject(head ? "Head" : "Torso");
        partGo.transform.SetParent(npc.transform, false);
        var part = partGo.AddComponent<BodyPartDamageReceiver>(p => p.isHead = head);
        arena.Step();
        // The part was given neither link by the test; being a child of the NPC is enough for it
        // to find both.
        Assert.Same(npc.damageReceiver, part.receiver);
        Assert.Same(npc, part.brain);

        part.ApplyDamage(damage, Vector3.UnitZ, Vector3.Zero, null, true, blast);
        Assert.Equal(expectedLeft, npc.damageReceiver!.hitPoints, 3);
    }

    [Fact]
    public void One_blast_hurts_an_npc_once_however_many_parts_it_reaches()
    {
        using var arena = new NpcArena();
        var npc = arena.AddNpc("Guard", new Vector3(0, 0, 10), Vector3.UnitZ);
        var parts = new List<BodyPartDamageReceiver>();
        foreach (var n in new[] { "Head", "Torso", "LegL" })
        {
            var go = arena.World.CreateObject(n);
            go.transform.SetParent(npc.transform, false);
            parts.Add(go.AddComponent<BodyPartDamageReceiver>(p => p.isHead = n == "Head"));
        }
        var barrelGo = arena.World.CreateObject("Barrel");
        arena.Step();

        npc.damageReceiver!.ApplyDamage(30f, Vector3.Zero, Vector3.Zero, barrelGo.transform, false, true);
        // Together with the direct hit this makes four calls from the same barrel in one step, yet
        // only 30 points are lost, and the head adds no doubling.
        foreach (var p in parts) p.ApplyDamage(30f, Vector3.Zero, Vector3.Zero, barrelGo.transform, false, true);
        Assert.Equal(70f, npc.damageReceiver.hitPoints, 3);

        // A step separates the two blasts. Without it the second would count as part of the first;
        // with it the same barrel hurts again, from 70 to 40.
        arena.Step();
        npc.damageReceiver.ApplyDamage(30f, Vector3.Zero, Vector3.Zero, barrelGo.transform, false, true);
        Assert.Equal(40f, npc.damageReceiver.hitPoints, 3);
    }

    [Fact]
    public void A_hit_that_does_not_kill_makes_the_npc_flinch_and_turn_on_the_player()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(new Vector3(0, 1, -10));
        // Looking away: it cannot see the player until hit.
        var npc = arena.AddNpc("Guard", new Vector3(0, 0, 10), Vector3.UnitZ);
        arena.StepSeconds(0.5f);
        Assert.Equal(NpcBrain.Mode.Idle, npc.mode);

        npc.damageReceiver!.ApplyDamage(10f, Vector3.UnitZ, player.transform.position, player.transform, true, false);
        // The hit itself rouses the NPC before any step. It then needs time to turn round and see
        // the player 20 units behind it.
        Assert.NotEqual(NpcBrain.Mode.Idle, npc.mode);
        arena.StepSeconds(2f);
        Assert.Equal(NpcBrain.Mode.Attack, npc.mode);
        Assert.Same(player.transform, npc.target);
    }

    [Fact]
    public void A_slow_motion_kill_asks_the_killing_player_for_bullet_time()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(new Vector3(0, 0, -10));
        var npc = arena.AddNpc("Guard", Vector3.Zero, Vector3.UnitZ);
        // A chance of 1 removes the randomness, so the kill is certain to ask for slow motion.
        npc.damageReceiver!.slowMotionKillChance = 1f;
        npc.damageReceiver.slowMotionDuration = 0.7f;
        arena.Step();
        npc.damageReceiver.ApplyDamage(50f, Vector3.UnitZ, player.transform.position, player.transform, true, false);
        // The first 50 only wounds, and a wound must not trigger bullet time; the second brings
        // the NPC to zero and passes on the 0.7 seconds.
        Assert.Equal(0f, player.bulletTime);
        npc.damageReceiver.ApplyDamage(50f, Vector3.UnitZ, player.transform.position, player.transform, true, false);
        Assert.Equal(0.7f, player.bulletTime);
    }

    [Fact]
    public void A_revived_npc_counts_again_and_fights()
    {
        using var arena = new NpcArena();
        var npc = arena.AddNpc("Guard", Vector3.Zero, Vector3.UnitZ);
        arena.Step();
        Shoot(npc, 500f);
        // Long enough for the dead NPC to leave the enemy count, so the revival has to restore the
        // tag.
        arena.StepSeconds(3f);
        Assert.Equal(0, arena.World.CountWithTag(NpcDamageReceiver.EnemyTag));

        npc.damageReceiver!.Revive();
        Assert.False(npc.damageReceiver.IsDead);
        Assert.Equal(100f, npc.damageReceiver.hitPoints);
        Assert.Equal(1, arena.World.CountWithTag(NpcDamageReceiver.EnemyTag));
        Assert.Contains(npc, arena.Registry.Npcs);
        Assert.True(npc.enabled);
        // A dot product above 0.99 allows a tilt of about 8 degrees at most.
        Assert.True(Vector3.Dot(npc.transform.up, Vector3.UnitY) > 0.99f, "standing again");
        // The player is added only now, so the target must have been found by the revived brain
        // and cannot be left from before its death.
        var player = arena.AddPlayer(new Vector3(0, 1, 10));
        arena.StepSeconds(1f);
        Assert.Same(player.transform, npc.target);
    }
}
