using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter.Npc;

public class NpcBrainTests
{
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

    [Fact]
    public void A_melee_npc_runs_up_and_strikes_as_a_melee_attack()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(new Vector3(0, 1, 8));
        var npc = arena.AddNpc("Brute", Vector3.Zero, Vector3.UnitZ, setup: b => { b.useMelee = true; b.meleeDamage = 15f; });
        arena.StepSeconds(4f);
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
        Assert.Equal(NpcBrain.Mode.Idle, npc.mode);

        NpcRegistry.PlayerShot(arena.World, player.transform.position, player.transform);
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
        bool reached1 = arena.Host.StepUntil(() => Vector3.Distance(npc.transform.position, w1.position) < 0.5f, 600);
        Assert.True(reached1);
        Assert.Equal(NpcBrain.Mode.Patrol, npc.mode);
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
        player.transform.position = new Vector3(0, 1, -5f);
        arena.Step();
        Assert.False(npc.playerIsBehind);
    }

    [Fact]
    public void Followers_follow_on_use_and_are_sent_to_a_point()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(new Vector3(0, 1, 0));
        NpcBrain Ally(string n, float x) => arena.AddNpc(n, new Vector3(x, 0, 2), Vector3.UnitZ, NpcBrain.PlayerFaction, b => b.followOnUse = true);
        var a = Ally("AllyA", 1f);
        var b = Ally("AllyB", -1f);
        var c = Ally("Bystander", 3f);
        arena.Step();

        a.CommandNPC();
        b.CommandNPC();
        Assert.True(a.following && b.following);
        Assert.False(c.following);

        // They keep up with the player.
        player.transform.position = new Vector3(0, 1, 20);
        arena.StepSeconds(6f);
        Assert.True(Vector3.Distance(a.transform.position.Flat(), player.transform.position.Flat()) < a.followDistance + 0.5f);

        var point = new Vector3(10, 0, 10);
        Assert.Equal(2, arena.Registry.MoveFollowersTo(point));
        player.transform.position = new Vector3(-20, 1, 20);
        arena.StepSeconds(8f);
        Assert.True(Vector3.Distance(a.transform.position.Flat(), point.Flat()) < 2f);
        Assert.True(Vector3.Distance(b.transform.position.Flat(), point.Flat()) < 2f);
        Assert.True(Vector3.Distance(a.transform.position, b.transform.position) > 0.8f, "they do not stand in one spot");
        Assert.Equal(new Vector3(3, 0, 2), c.transform.position);

        // Commanded again: back to the player.
        a.CommandNPC();
        Assert.Equal(NpcBrain.Mode.Follow, a.mode);
        a.CommandNPC();
        Assert.False(a.following);
    }

    [Fact]
    public void Hostile_npcs_ignore_the_use_command()
    {
        using var arena = new NpcArena();
        var npc = arena.AddNpc("Guard", Vector3.Zero, Vector3.UnitZ, setup: b => b.followOnUse = true);
        arena.Step();
        npc.CommandNPC();
        Assert.False(npc.following);
    }

    [Fact]
    public void An_ally_and_an_enemy_fight_each_other()
    {
        using var arena = new NpcArena();
        var ally = arena.AddNpc("Ally", Vector3.Zero, Vector3.UnitZ, NpcBrain.PlayerFaction, b => b.shotDamage = 25f);
        var enemy = arena.AddNpc("Enemy", new Vector3(0, 0, 14), -Vector3.UnitZ, setup: b => b.shotDamage = 1f);
        arena.StepSeconds(1f);
        Assert.Same(enemy.transform, ally.target);
        Assert.Same(ally.transform, enemy.target);
        Assert.True(arena.Host.StepUntil(() => enemy.damageReceiver!.IsDead, 1200));
    }
}
