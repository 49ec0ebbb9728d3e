using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter.Npc;

/// <summary>A fight must not feed the collector: once the first shots and deaths are through, more of them allocate nothing.</summary>
[Collection(AllocationMeasured.Name)]
public class NpcFightAllocationTests
{
    public static TheoryData<string, bool, bool, bool> Scenes => new()
    {
        // name, weapon effects in the scene, a tracer template on the soldier, aimed at a wall (else at the player)
        { "effects, at the player", true, false, false },
        { "effects, at a wall", true, false, true },
        { "no effects, own tracer, at the player", false, true, false },
        { "no effects, own tracer, at a wall", false, true, true },
        { "no effects, no tracer, at a wall", false, false, true },
    };

    [Theory, MemberData(nameof(Scenes))]
    public void Warm_shots_allocate_nothing(string name, bool effects, bool tracer, bool atWall)
    {
        _ = name;
        using var arena = new NpcArena();
        if (effects) arena.World.CreateObject("Effects").AddComponent<WeaponEffects>();
        var ground = arena.World.CreateObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.size = new Vector3(60, 1, 60));
        var player = arena.AddPlayer(new Vector3(0, 0, 12));
        player.Hits.Capacity = 256;
        var wall = arena.World.CreateObject("Wall");
        wall.transform.position = new Vector3(6, 1.5f, 6);
        wall.AddComponent<BoxCollider>(b => b.size = new Vector3(1, 3, 1));
        var aimAt = atWall ? wall.transform : player.transform;
        GameObject? template = null;
        if (tracer)
        {
            template = arena.World.CreateTemplate("Tracer");
            template.AddComponent<MeshRenderer>();
        }
        var npc = arena.AddNpc("Soldier", Vector3.Zero, Vector3.UnitZ, setup: b => { b.tracerTemplate = template; b.enabled = false; });
        int fired = 0;
        npc.Fired += (_, _, _, _) => fired++;
        arena.Step(5);
        // The first shots fill what grows once: the effect pools at this rate of fire, the code's first paths.
        for (int i = 0; i < 40; i++) { npc.Shoot(aimAt); arena.Step(3); }

        // Up to three windows of 40 shots: the first that allocates nothing passes. A cost of every shot
        // shows in all three; a one-off growth of what the engine keeps (seen now and then, a few
        // kilobytes at a random moment) in one.
        var windows = new long[3];
        int w = 0;
        for (; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 40; i++) { npc.Shoot(aimAt); arena.Step(3); }
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (windows[w] == 0) break;
        }

        Assert.Equal(80 + 40 * Math.Min(w, windows.Length - 1), fired);
        Assert.True(w < windows.Length, $"every window of 40 shots allocated: {string.Join(", ", windows)} B");
    }

    [Fact]
    public void Without_weapon_effects_a_soldiers_own_tracer_shows_a_moment_per_shot_from_copies_made_once()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(new Vector3(0, 0, 12));
        var template = arena.World.CreateTemplate("Tracer");
        template.AddComponent<MeshRenderer>();
        var npc = arena.AddNpc("Soldier", Vector3.Zero, Vector3.UnitZ, setup: b => { b.tracerTemplate = template; b.enabled = false; });
        arena.Step();
        int Showing() => arena.World.AllObjects.Count(o => o.name.StartsWith("Tracer") && !o.IsTemplate && o.activeInHierarchy);
        int Copies() => arena.World.AllObjects.Count(o => o.name.StartsWith("Tracer") && !o.IsTemplate && !o.IsDestroyed);

        npc.Shoot(player.transform);
        Assert.Equal(1, Showing());
        var streak = arena.World.AllObjects.First(o => o.name.StartsWith("Tracer") && !o.IsTemplate).transform;
        // Stretched along the shot, from the muzzle (the eyes here) to the player's body.
        Assert.Equal(0.025f, streak.localScale.X, 3);
        Assert.InRange(streak.localScale.Z, 11.5f, 12.5f);
        arena.StepSeconds(NpcBrain.TracerSeconds * 0.5f);
        Assert.Equal(1, Showing());
        arena.StepSeconds(NpcBrain.TracerSeconds);
        Assert.Equal(0, Showing());

        // Shots a burst apart reuse the hidden copy; two at once need two.
        for (int i = 0; i < 5; i++) { npc.Shoot(player.transform); arena.StepSeconds(0.14f); }
        Assert.Equal(1, Copies());
        npc.Shoot(player.transform);
        npc.Shoot(player.transform);
        Assert.Equal(2, Showing());
        Assert.Equal(2, Copies());

        // The copies go with the soldier.
        arena.World.Destroy(npc.gameObject);
        arena.Step();
        Assert.Equal(0, Copies());
    }

    [Fact]
    public void Warm_kills_and_the_falls_that_follow_allocate_nothing()
    {
        using var arena = new NpcArena();
        arena.World.CreateObject("Effects").AddComponent<WeaponEffects>();
        var player = arena.AddPlayer(new Vector3(0, 0, 14));
        player.Hits.Capacity = 4096;
        var soldiers = new List<NpcBrain>();
        // Bodies without colliders: what the physics engine does as colliders go off is not measured here.
        for (int i = 0; i < 10; i++) soldiers.Add(arena.AddNpc("Soldier " + i, new Vector3(i * 3 - 15, 0, 0), Vector3.UnitZ));
        // The bodies lie through the measured kills (taking them away is the engine's switching off).
        foreach (var s in soldiers) s.damageReceiver!.bodyStayTime = 60f;
        arena.Step(5);
        void Kill(int i) => soldiers[i].damageReceiver!.ApplyDamage(500f, Vector3.UnitZ, player.transform.position, player.transform, true, false);
        // The first deaths run the code of a death once through.
        for (int i = 0; i < 5; i++) { Kill(i); arena.StepSeconds(2f); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 5; i < 10; i++) { Kill(i); arena.StepSeconds(2f); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(soldiers, s => Assert.True(s.damageReceiver!.IsDead));
        Assert.All(soldiers, s => Assert.Equal(NpcDamageReceiver.DeadTag, s.gameObject.tag));
        Assert.All(soldiers, s => Assert.True(s.gameObject.activeSelf, "bodies lie a while"));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_soldier_revived_while_falling_stands_where_he_stood_and_stays_up()
    {
        using var arena = new NpcArena();
        var npc = arena.AddNpc("Guard", new Vector3(2, 0, 3), Vector3.UnitZ);
        npc.damageReceiver!.fallTime = 1f;
        arena.Step();
        npc.damageReceiver.ApplyDamage(500f, Vector3.UnitX, Vector3.Zero, null, false, false);
        arena.StepSeconds(0.5f);
        Assert.True(Vector3.Dot(npc.transform.up, Vector3.UnitY) < 0.95f, "falling");

        npc.damageReceiver.Revive();
        arena.StepSeconds(npc.damageReceiver.bodyStayTime + 1f);
        Assert.True(Vector3.Dot(npc.transform.up, Vector3.UnitY) > 0.99f, "standing again");
        Assert.Equal(new Vector3(2, 0, 3), npc.transform.position);
        Assert.True(npc.gameObject.activeSelf, "a revived body is not taken away");
        Assert.Equal(NpcDamageReceiver.EnemyTag, npc.gameObject.tag);
    }

    [Fact]
    public void Soldiers_of_a_hidden_squad_wake_and_fight_without_allocating_what_they_could_make_while_built()
    {
        using var host = new HeadlessHost(rethrow: true);
        var squads = new GameObject[2];
        host.Register("Yard", (w, _) =>
        {
            w.CreateObject(NpcRegistry.ObjectName).AddComponent<NpcRegistry>();
            w.CreateObject("Effects").AddComponent<WeaponEffects>();
            for (int q = 0; q < 2; q++)
            {
                squads[q] = w.CreateObject("Squad " + q);
                for (int i = 0; i < 3; i++)
                {
                    var s = NpcFactory.Soldier(w, $"Soldier {q}.{i}", new Vector3(i * 3f - 3f, 0f, q * 4f), 0f, new HumanoidLook());
                    s.transform.SetParent(squads[q].transform, true);
                    // Without their physics parts: what the physics engine makes for a new body is not measured here.
                    foreach (var c in s.GetComponentsInChildren<Collider>(true)) w.Destroy(c);
                    w.Destroy(s.GetComponent<Rigidbody>());
                }
                squads[q].SetActive(false);
            }
        });
        Assert.True(host.Load("Yard"));
        host.Step(5);
        // The first squad's wake runs the code of a wake once through; it is gone before the next one
        // wakes, as a wave is, so the lists of the living hold no more than before.
        squads[0].SetActive(true);
        host.Step(60);
        squads[0].SetActive(false);
        host.Step(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        squads[1].SetActive(true);
        host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var woken = squads[1].GetComponentsInChildren<NpcBrain>();
        Assert.Equal(3, woken.Length);
        Assert.All(woken, b => Assert.True(b.IsLiving));
        Assert.All(woken, b => Assert.Equal("Idle", b.GetComponentInChildren<Animator>()!.currentStateName));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Hurt_soldiers_looking_for_cover_again_and_again_allocate_nothing_and_a_new_cover_is_found()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(new Vector3(0, 0, 14));
        player.Hits.Capacity = 4096;
        GameObject Cover(Vector3 at)
        {
            var c = arena.World.CreateObject("Crate");
            c.tag = NpcBrain.CoverTag;
            c.transform.position = at;
            return c;
        }
        for (int i = 0; i < 4; i++) Cover(new Vector3(i * 4f - 6f, 0f, -3f));
        var npc = arena.AddNpc("Soldier", Vector3.Zero, Vector3.UnitZ, hitPoints: 1e6f);
        npc.damageReceiver!.initialHitPoints = 2e6f;   // always below the share that sends it to cover
        arena.Step(5);
        void Hurt() { npc.damageReceiver!.ApplyDamage(1f, -Vector3.UnitZ, player.transform.position, player.transform, true, false); arena.StepSeconds(1.2f); }
        for (int i = 0; i < 3; i++) Hurt();
        var covers = arena.Registry.CoverObjects();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 6; i++) Hurt();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(4, covers.Length);
        Assert.Same(covers, arena.Registry.CoverObjects());
        Assert.Equal(0, allocated);
        // A cover put up (or taken away) is in the list within a second.
        var late = Cover(new Vector3(0f, 0f, 6f));
        arena.StepSeconds(1.1f);
        Assert.Contains(late, arena.Registry.CoverObjects());
        covers[0].SetActive(false);
        arena.StepSeconds(1.1f);
        Assert.DoesNotContain(covers[0], arena.Registry.CoverObjects());
        Assert.Equal(4, arena.Registry.CoverObjects().Length);
    }

    [Fact]
    public void A_level_whose_soldiers_all_wait_hidden_has_its_walking_grid_made_as_it_starts()
    {
        using var host = new HeadlessHost(rethrow: true);
        GameObject squad = null!;
        NpcBrain soldier = null!;
        host.Register("Yard", (w, _) =>
        {
            w.CreateObject(NpcRegistry.ObjectName).AddComponent<NpcRegistry>();
            var ground = w.CreateObject("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(b => b.size = new Vector3(40, 1, 40));
            squad = w.CreateObject("Squad");
            soldier = NpcFactory.Soldier(w, "Soldier", new Vector3(-8f, 0f, 0f), 90f, new HumanoidLook());
            soldier.transform.SetParent(squad.transform, true);
            squad.SetActive(false);
        });
        Assert.True(host.Load("Yard"));
        var nav = NavigationSystem.For(host.World);
        host.Step();
        Assert.True(nav.Settings.WalkableFloors > 0, "the grid is made with the level");

        // The squad wakes and its soldier walks off on the grid made at the start: it is not made again.
        int floors = nav.Settings.WalkableFloors;
        double bake = nav.Settings.BakeMilliseconds;
        squad.SetActive(true);
        soldier.GoTo(new Vector3(8f, 0f, 0f));
        host.Step(30);
        Assert.True(soldier.transform.position.X > -7.5f, "he walks");
        Assert.Equal(floors, nav.Settings.WalkableFloors);
        Assert.Equal(bake, nav.Settings.BakeMilliseconds);
    }
}
