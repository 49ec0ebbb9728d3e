/*
 * Checks how computer-controlled characters see, hear, shoot, patrol, follow, take cover and keep
 * apart. Most tests build an NpcArena, add a player and one or more NPCs at chosen places, step
 * simulated time, then read the brain's mode, target and shot count and the hits the player
 * recorded. The first class places bare NPCs in an empty arena; the second adds ground, walls and
 * mostly factory-made soldiers, so that sight, routes and collisions matter. Distances and timings
 * are chosen together with the brain's settings, so changing one usually means checking the other.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;
using Cellblock.Kits.Tests.Shooter;

namespace Cellblock.Kits.Tests.Shooter.Npc;

public class NpcBrainTests
{
    /// <summary>
    /// The NPC stands at the origin facing +Z. The cases put the player at 0, 45, 90 and 180
    /// degrees from that direction, then straight ahead at 60 units, so the cone's half angle must
    /// lie between 45 and 90 degrees and the sight range between 15 and 60.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Sightings => new()
    {
        { "straight ahead", new Vector3(0, 1, 15), true },
        { "inside the cone's edge", new Vector3(10, 1, 10), true },
        { "out of the cone, to the side", new Vector3(15, 1, 0), false },
        { "behind it", new Vector3(0, 1, -8), false },
        { "ahead but too far", new Vector3(0, 1, 60), false },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void Notices_the_player_only_inside_its_view_cone_and_range(string where, Vector3 playerAt, bool notices)
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(playerAt);
        var npc = arena.AddNpc("Guard", Vector3.Zero, Vector3.UnitZ);
        arena.StepSeconds(0.5f);
        // Comparing the two booleans covers both outcomes: the player must be the target when
        // noticed and must not be when unnoticed. The case name is the failure message.
        Assert.True(notices == (npc.target == player.transform), where);
        Assert.Equal(notices ? NpcBrain.Mode.Attack : NpcBrain.Mode.Idle, npc.mode);
    }

    [Fact]
    public void Shoots_and_the_players_damage_operation_receives_the_attacker()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(new Vector3(0, 1, 12));
        var npc = arena.AddNpc("Soldier", Vector3.Zero, Vector3.UnitZ, setup: b => b.shotDamage = 6f);
        int fired = 0;
        npc.Fired += (_, _, _, _) => fired++;
        arena.StepSeconds(3f);

        Assert.True(fired >= 3, $"fired {fired}");
        Assert.NotEmpty(player.Hits);
        Assert.All(player.Hits, h => { Assert.Same(npc.transform, h.attacker); Assert.False(h.melee); Assert.Equal(6f, h.damage); });
    }

    /// <summary>A marksman of accuracy 0.35 at 175 m: the spread scale, and how many of its shots may strike.</summary>
    public static TheoryData<string, float, float, float> FarShots => new()
    {
        { "a rifle's spread misses at this range", 1f, 0f, 0.05f },
        { "a scoped rifle strikes about a third of the time", 0.05f, 0.2f, 0.6f },
        { "a dead-steady scope strikes every time", 0.001f, 0.95f, 1f },
    };

    [Theory]
    [MemberData(nameof(FarShots))]
    public void The_spread_scale_decides_whether_a_far_shot_can_strike(string what, float scale, float least, float most)
    {
        using var arena = new NpcArena();
        // 175 units is inside both the sight range of 260 and the attack range of 250 set below,
        // so the spread decides the hits, not the reach.
        var player = arena.AddPlayer(new Vector3(0, 0, 175));
        var npc = arena.AddNpc("Sniper", Vector3.Zero, Vector3.UnitZ, setup: b =>
        {
            b.sightRange = 260f; b.attackRange = 250f; b.accuracy = 0.35f; b.spreadScale = scale;
            // Single shots with a one-second pause give a steady rate, and 80 seconds leave ample
            // room for the 40 shots required. Closing in and taking cover are off because either
            // would change the distance being measured.
            b.burstShots = 1; b.burstPause = 1f; b.closeIn = false; b.takeCover = false; b.shotDamage = 1f;
        });
        // At 1 damage a shot the player cannot die during the run, which would end the shooting
        // early.
        player.hitPoints = 1e6f;
        arena.StepSeconds(80f);
        Assert.True(npc.shotsFired >= 40, $"{what}: fired {npc.shotsFired}");
        // The cast forces a fractional division; two integers would give 0 for any share below
        // one.
        float share = player.Hits.Count / (float)npc.shotsFired;
        Assert.InRange(share, least, most);
    }

    [Fact]
    public void A_shotgun_blast_fires_its_pellets_each_with_its_own_hit()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(new Vector3(0, 1, 5));
        // The pause of 10 seconds outlasts the 2 seconds simulated, so exactly one blast is fired.
        var npc = arena.AddNpc("Guard", Vector3.Zero, Vector3.UnitZ, setup: b => { b.pellets = 6; b.shotDamage = 3f; b.burstShots = 1; b.burstPause = 10f; });
        int pellets = 0;
        // Fired is raised once for each pellet, while shotsFired counts the whole blast as one
        // shot.
        npc.Fired += (_, _, _, _) => pellets++;
        arena.StepSeconds(2f);
        Assert.Equal(1, npc.shotsFired);
        Assert.Equal(6, pellets);
        // Spread may carry some pellets past the player, so the number of hits is a range; each
        // pellet that lands deals the full 3 damage.
        Assert.InRange(player.Hits.Count, 1, 6);
        Assert.All(player.Hits, h => Assert.Equal(3f, h.damage));
    }

    [Fact]
    public void A_melee_npc_runs_up_and_strikes_as_a_melee_attack()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(new Vector3(0, 1, 8));
        var npc = arena.AddNpc("Brute", Vector3.Zero, Vector3.UnitZ, setup: b => { b.useMelee = true; b.meleeDamage = 15f; });
        arena.StepSeconds(4f);
        // The player's position is lowered to height 0 to match the NPC's, so the 2.2 limit
        // measures ground distance. Starting 8 units away, the NPC must have run to get there.
        Assert.True(Vector3.Distance(npc.transform.position, player.transform.position.WithY(0)) < 2.2f);
        Assert.NotEmpty(player.Hits);
        Assert.All(player.Hits, h => { Assert.True(h.melee); Assert.Same(npc.transform, h.attacker); });
    }

    [Fact]
    public void Hears_a_shot_behind_it_and_turns_to_fight()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(new Vector3(0, 1, -12));
        var npc = arena.AddNpc("Guard", Vector3.Zero, Vector3.UnitZ);
        arena.StepSeconds(0.5f);
        // Proves that the player, 12 units behind, goes unseen, so the change below can come only
        // from the sound.
        Assert.Equal(NpcBrain.Mode.Idle, npc.mode);

        NpcRegistry.PlayerShot(arena.World, player.transform.position, player.transform);
        // The report takes effect inside the call: the mode is Search before another step runs.
        // Attack follows once the NPC has turned and seen the player.
        Assert.Equal(NpcBrain.Mode.Search, npc.mode);
        arena.StepSeconds(2f);
        Assert.Equal(NpcBrain.Mode.Attack, npc.mode);
        Assert.Same(player.transform, npc.target);
    }

    [Fact]
    public void Walks_its_patrol_waypoints_in_order()
    {
        using var arena = new NpcArena();
        var w1 = arena.World.CreateObject("WP1").transform; w1.position = new Vector3(0, 0, 5);
        var w2 = arena.World.CreateObject("WP2").transform; w2.position = new Vector3(5, 0, 5);
        var npc = arena.AddNpc("Guard", Vector3.Zero, Vector3.UnitZ, setup: b => { b.waypoints = new List<Transform> { w1, w2 }; b.patrolWait = 0.5f; });
        // StepUntil gives up after the given number of steps and returns false, so an NPC that is
        // stuck fails the test instead of hanging it.
        bool reached1 = arena.Host.StepUntil(() => Vector3.Distance(npc.transform.position, w1.position) < 0.5f, 600);
        Assert.True(reached1);
        Assert.Equal(NpcBrain.Mode.Patrol, npc.mode);
        // This wait starts only after the first waypoint was reached, which is what checks the
        // order.
        Assert.True(arena.Host.StepUntil(() => Vector3.Distance(npc.transform.position, w2.position) < 0.5f, 900));
    }

    [Fact]
    public void Player_is_behind_flag_marks_a_backstab_chance()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(new Vector3(0, 1, -1.5f));
        var npc = arena.AddNpc("Guard", Vector3.Zero, Vector3.UnitZ);
        arena.Step(2);
        Assert.True(npc.playerIsBehind);
        // The flag depends on distance as well as side: 1.5 units behind sets it, and 5 units
        // behind clears it.
        player.transform.position = new Vector3(0, 1, -5f);
        arena.Step();
        Assert.False(npc.playerIsBehind);
    }

    [Fact]
    public void Followers_follow_on_use_and_are_sent_to_a_point()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(new Vector3(0, 1, 0));
        // Player-side NPCs that accept the use command, placed at different X positions so that
        // they start apart.
        NpcBrain Ally(string n, float x) => arena.AddNpc(n, new Vector3(x, 0, 2), Vector3.UnitZ, NpcBrain.PlayerFaction, b => b.followOnUse = true);
        var a = Ally("AllyA", 1f);
        var b = Ally("AllyB", -1f);
        var c = Ally("Bystander", 3f);
        arena.Step();

        a.CommandNPC();
        b.CommandNPC();
        Assert.True(a.following && b.following);
        // A command reaches just the NPC it is called on; the third ally could follow too but was
        // not asked.
        Assert.False(c.following);

        // They keep up with the player.
        player.transform.position = new Vector3(0, 1, 20);
        arena.StepSeconds(6f);
        Assert.True(Vector3.Distance(a.transform.position.Flat(), player.transform.position.Flat()) < a.followDistance + 0.5f);

        var point = new Vector3(10, 0, 10);
        // The return value is the number of followers sent. The bystander is not following, so it
        // is not counted.
        Assert.Equal(2, arena.Registry.MoveFollowersTo(point));
        // The player moves far from the point, so allies still trailing him would fail the
        // distance checks below.
        player.transform.position = new Vector3(-20, 1, 20);
        arena.StepSeconds(8f);
        Assert.True(Vector3.Distance(a.transform.position.Flat(), point.Flat()) < 2f);
        Assert.True(Vector3.Distance(b.transform.position.Flat(), point.Flat()) < 2f);
        // Both must be within 2 units of the point and yet more than 0.8 apart, so followers are
        // given separate places around it.
        Assert.True(Vector3.Distance(a.transform.position, b.transform.position) > 0.8f, "they do not stand in one spot");
        Assert.Equal(new Vector3(3, 0, 2), c.transform.position);

        // Commanded again: back to the player.
        a.CommandNPC();
        Assert.Equal(NpcBrain.Mode.Follow, a.mode);
        // The command toggles: the first call after being sent away resumes following, and this
        // one ends it.
        a.CommandNPC();
        Assert.False(a.following);
    }

    [Fact]
    public void An_empty_magazine_makes_it_stop_and_reload()
    {
        using var arena = new NpcArena();
        arena.AddPlayer(new Vector3(0, 1, 10));
        var npc = arena.AddNpc("Soldier", Vector3.Zero, Vector3.UnitZ, setup: b =>
        {
            // A burst of 10 is longer than the magazine of 3, so the empty magazine is what stops
            // the firing. Three shots at 0.1 second intervals are over early, and the 4-second
            // reload is still running at 2.5 seconds but done by 5.5.
            b.magazineSize = 3; b.reloadTime = 4f; b.burstShots = 10; b.fireRate = 0.1f; b.reactionTime = 0.1f;
        });
        arena.StepSeconds(2.5f);
        Assert.Equal(3, npc.shotsFired);
        arena.StepSeconds(3f);
        Assert.True(npc.shotsFired > 3);
    }

    [Fact]
    public void An_ally_is_not_hurt_by_the_players_stray_shots_but_by_enemies()
    {
        using var arena = new NpcArena();
        var ally = arena.AddNpc("Ally", Vector3.Zero, Vector3.UnitZ, NpcBrain.PlayerFaction);
        ally.gameObject.AddComponent<AllyFollower>();
        arena.Step();
        // The fifth argument says whether the player dealt the damage. With true the ally keeps
        // its 100 points; the same hit with false takes 30.
        ally.damageReceiver!.ApplyDamage(30f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        Assert.Equal(100f, ally.damageReceiver.hitPoints);
        ally.damageReceiver.ApplyDamage(30f, Vector3.UnitZ, Vector3.Zero, null, false, false);
        Assert.Equal(70f, ally.damageReceiver.hitPoints);
    }

    [Fact]
    public void Hostile_npcs_ignore_the_use_command()
    {
        using var arena = new NpcArena();
        // The NPC accepts commands in its settings but keeps the default faction, which shows that
        // the faction alone is enough to refuse.
        var npc = arena.AddNpc("Guard", Vector3.Zero, Vector3.UnitZ, setup: b => b.followOnUse = true);
        arena.Step();
        npc.CommandNPC();
        Assert.False(npc.following);
    }

    [Fact]
    public void An_ally_and_an_enemy_fight_each_other()
    {
        using var arena = new NpcArena();
        // The uneven damage settles the outcome: four hits of 25 kill the enemy, while its own
        // hits of 1 barely hurt the ally in that time.
        var ally = arena.AddNpc("Ally", Vector3.Zero, Vector3.UnitZ, NpcBrain.PlayerFaction, b => b.shotDamage = 25f);
        var enemy = arena.AddNpc("Enemy", new Vector3(0, 0, 14), -Vector3.UnitZ, setup: b => b.shotDamage = 1f);
        arena.StepSeconds(1f);
        Assert.Same(enemy.transform, ally.target);
        Assert.Same(ally.transform, enemy.target);
        Assert.True(arena.Host.StepUntil(() => enemy.damageReceiver!.IsDead, 1200));
    }
}

public class NpcBrainInTheLevelTests
{
    /// <summary>
    /// A floor 60 units square and 1 thick, centred at -0.5 so that its top lies at height 0, where
    /// the characters stand.
    /// </summary>
    private static void Ground(NpcArena arena)
    {
        var ground = arena.World.CreateObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.size = new Vector3(60, 1, 60));
    }

    /// <summary>
    /// Builds a solid box centred on the given point, so a wall standing on the ground needs half
    /// its height as Y. The object is returned for tests that switch it off or tag it.
    /// </summary>
    private static GameObject Wall(NpcArena arena, Vector3 at, Vector3 size)
    {
        var wall = arena.World.CreateObject("Wall");
        wall.transform.position = at;
        wall.AddComponent<BoxCollider>(b => b.size = size);
        return wall;
    }

    [Fact]
    public void Does_not_notice_the_player_behind_a_wall_until_it_is_gone()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(new Vector3(0, 0, 15));
        Ground(arena);
        // The wall fills X from -4 to 4 up to height 3 at Z 6, across the line from the soldier at
        // 0 to the player at 15.
        var wall = Wall(arena, new Vector3(0, 1.5f, 6), new Vector3(8, 3, 0.4f));
        var npc = NpcFactory.Soldier(arena.World, "Soldier", Vector3.Zero, 0f, new HumanoidLook());
        arena.StepSeconds(2f);
        Assert.Null(npc.target);
        Assert.Empty(player.Hits);

        // Nothing else changes, so noticing the player now shows that the wall alone had blocked
        // the view.
        wall.SetActive(false);
        arena.StepSeconds(0.5f);
        Assert.Same(player.transform, npc.target);
    }

    [Fact]
    public void A_ready_made_soldier_fights_the_player_and_falls_when_killed()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(new Vector3(0, 0, 14));
        var npc = NpcFactory.Soldier(arena.World, "Soldier", Vector3.Zero, 0f, new HumanoidLook(), setup: b => b.accuracy = 1f);
        Assert.NotNull(npc.muzzle);
        arena.StepSeconds(3f);
        Assert.NotEmpty(player.Hits);
        Assert.All(player.Hits, h => Assert.Same(npc.transform, h.attacker));
        Assert.Equal("Soldier", npc.gameObject.GetComponent<Animator>()!.runtimeAnimatorController!.name.Replace("NPC ", ""));

        // A head shot through the head's own receiver counts double.
        var head = npc.GetComponentsInChildren<BodyPartDamageReceiver>().Single(p => p.isHead);
        head.ApplyDamage(30f, -Vector3.UnitZ, player.transform.position, player.transform, true, false);
        // The head doubles the 30 to 60, leaving 100 - 60 = 40. The second hit takes another 60,
        // below zero, and kills.
        Assert.Equal(40f, npc.damageReceiver!.hitPoints, 3);
        head.ApplyDamage(30f, -Vector3.UnitZ, player.transform.position, player.transform, true, false);
        Assert.True(npc.damageReceiver.IsDead);
        Assert.Equal("Death", npc.gameObject.GetComponent<Animator>()!.currentStateName);
        // A dead body must not stop shots or block movement, so each collider under the NPC has to
        // be off.
        Assert.All(npc.GetComponentsInChildren<Collider>(), c => Assert.False(c.enabled));
        int hits = player.Hits.Count;
        arena.StepSeconds(2f);
        // The count taken at death must not grow, as a dead soldier fires no more.
        Assert.Equal(hits, player.Hits.Count);
        Assert.Equal(0, arena.World.CountWithTag(NpcDamageReceiver.EnemyTag));
    }

    [Fact]
    public void Walks_around_a_wall_on_the_navigation_grid_to_reach_its_post()
    {
        using var arena = new NpcArena();
        Ground(arena);
        // The wall covers X from -3 to 3 at Z 5, so the straight line from the origin to the post
        // at Z 10 runs into it and a detour is needed.
        Wall(arena, new Vector3(0, 1.5f, 5), new Vector3(6, 3, 0.4f));
        var ally = NpcFactory.Soldier(arena.World, "Ally", Vector3.Zero, 0f, new HumanoidLook(), NpcBrain.PlayerFaction,
            setup: b => { b.followOnUse = true; b.following = true; });
        arena.Step();
        var post = new Vector3(0, 0, 10);
        Assert.Equal(1, arena.Registry.MoveFollowersTo(post));
        bool throughWall = false;
        Assert.True(arena.Host.StepUntil(() =>
        {
            var p = ally.transform.position;
            // The condition runs on each step, so it also serves as a recorder: once the ally is
            // inside the wall's outline the flag stays set, even if the post is reached later. The
            // Z band of 0.3 is slightly wider than the wall's half thickness of 0.2.
            throughWall |= MathF.Abs(p.X) < 3f && MathF.Abs(p.Z - 5f) < 0.3f;
            return Vector3.Distance(p.Flat(), post.Flat()) < 0.6f;
        }, 1200));
        Assert.False(throughWall, "it walked through the wall");
    }

    [Fact]
    public void A_hurt_soldier_runs_behind_cover_and_peeks_out_to_shoot()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(new Vector3(0, 0, -12));
        Ground(arena);
        // The wall stands at Z 3 between the player at Z -12 and the cover point at Z 4, so the
        // point is hidden from him. It is 1.5 high, low enough for a standing soldier to shoot
        // from behind.
        Wall(arena, new Vector3(4, 0.75f, 3), new Vector3(2.5f, 1.5f, 0.5f));
        var cover = arena.World.CreateObject("Behind the wall");
        cover.tag = NpcBrain.CoverTag;
        cover.transform.position = new Vector3(4, 0, 4);
        // A yaw of 180 degrees faces -Z, towards the player.
        var npc = NpcFactory.Soldier(arena.World, "Soldier", Vector3.Zero, 180f, new HumanoidLook());
        arena.StepSeconds(1f);
        Assert.Same(player.transform, npc.target);

        npc.damageReceiver!.ApplyDamage(50f, Vector3.UnitZ, player.transform.position, player.transform, true, false);
        // Losing half its health sends the soldier to cover within the damage call, before any
        // step.
        Assert.Equal(NpcBrain.Mode.Cover, npc.mode);
        Assert.True(arena.Host.StepUntil(() => Vector3.Distance(npc.transform.position.Flat(), cover.transform.position.Flat()) < 0.75f, 600));
        Assert.InRange(npc.transform.position.Y, -0.1f, 0.1f);
        // Counted on arrival, so shots fired during the run do not satisfy the check below.
        int shots = npc.shotsFired;
        arena.StepSeconds(5f);
        Assert.True(npc.shotsFired > shots, "it shoots from cover");
    }

    [Fact]
    public void Hears_the_players_gunshot_and_comes_to_fight()
    {
        using var r = new RangeHost();
        // The guard faces away from the player's starting place near the origin, so he must be
        // heard before he can be seen.
        var npc = NpcFactory.Soldier(r.Host.World, "Guard", new Vector3(0f, 0f, -14f), 180f, new HumanoidLook());
        NpcFactory.Manager(r.Host.World);
        r.Host.Step(2);
        var registry = NpcRegistry.Find(r.Host.World)!;
        registry.Register(npc);
        r.Equip(2);
        r.Host.StepSeconds(1f);
        // Equipping a weapon and waiting must not alert the guard; only then does the shot below
        // prove anything.
        Assert.Equal(NpcBrain.Mode.Idle, npc.mode);

        r.Press(KeyCode.Mouse0);
        r.Host.Step();
        // One step after the shot the guard may be searching or already attacking, so the test
        // asks only that he is no longer idle.
        Assert.NotEqual(NpcBrain.Mode.Idle, npc.mode);
        Assert.True(r.Host.StepUntil(() => npc.target == r.Rig.player.transform, 600));
    }

    [Fact]
    public void Npc_shots_that_strike_the_level_go_through_the_weapon_effects_and_the_impact_hook()
    {
        using var arena = new NpcArena();
        var impacts = new List<ImpactInfo>();
        ShooterHooks.Of(arena.World).Impact = i => impacts.Add(i);
        arena.World.CreateObject("Effects").AddComponent<WeaponEffects>();
        Ground(arena);
        var player = arena.AddPlayer(new Vector3(0, 0, 12));
        // The tagged box stands 4 units behind the player and is 12 wide and 4 high, so shots that
        // miss him have something to strike. The accuracy of 0 below makes such misses likely.
        var tank = Wall(arena, new Vector3(0, 2f, 16), new Vector3(12, 4, 1));
        tank.tag = "EnemyTank";
        NpcFactory.Soldier(arena.World, "Soldier", Vector3.Zero, 0f, new HumanoidLook(), setup: b => b.accuracy = 0f);
        arena.StepSeconds(6f);
        Assert.Contains(impacts, i => i.gameObject == tank && !i.fromPlayer);
    }

    [Fact]
    public void Npcs_step_out_of_each_other_and_out_of_the_player_but_not_through_a_wall()
    {
        using var arena = new NpcArena();
        Ground(arena);
        var player = arena.AddPlayer(new Vector3(20, 0, 0));
        // Two idle NPCs on the very same spot, a third inside the player, a fourth pressed to a wall by another.
        var a = arena.AddNpc("A", Vector3.Zero, Vector3.UnitZ);
        var b = arena.AddNpc("B", Vector3.Zero, Vector3.UnitZ);
        var c = arena.AddNpc("C", new Vector3(20.2f, 0, 0), -Vector3.UnitX, faction: NpcBrain.PlayerFaction);
        // The wall's near face is at X = -10.6 + 0.2 = -10.4. D starts at -10 with E only 0.4 away
        // on its open side, so making room pushes D towards the wall.
        Wall(arena, new Vector3(-10.6f, 1.5f, -5), new Vector3(0.4f, 3, 4));
        var d = arena.AddNpc("D", new Vector3(-10f, 0, -5), Vector3.UnitZ);
        var e = arena.AddNpc("E", new Vector3(-9.6f, 0, -5), Vector3.UnitZ);
        // The NPCs belong to different factions and would otherwise fight; without sight they stay
        // idle, and separation is what moves them.
        foreach (var n in new[] { a, b, c, d, e }) n.sightRange = 0f;
        arena.StepSeconds(1f);

        float Apart(NpcBrain x, NpcBrain y) => Vector3.Distance(x.transform.position.Flat(), y.transform.position.Flat());
        // A and B start at distance zero, where their positions give no direction to part in, yet
        // they must end about one personal space apart.
        Assert.InRange(Apart(a, b), a.personalSpace - 0.05f, a.personalSpace + 0.3f);
        Assert.True(Vector3.Distance(c.transform.position.Flat(), player.transform.position.Flat()) >= c.personalSpace + 0.1f);
        Assert.True(Apart(d, e) >= d.personalSpace - 0.05f);
        // D's centre must stay in front of the wall's face at -10.4; E has to give way instead.
        Assert.True(d.transform.position.X > -10.4f, "the NPC by the wall stayed on its side of it");
    }
}
