using System.Numerics;
using Cellblock.Content;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Tests.Shooter;

/// <summary>The range's NPCs: a hostile patrol at the far end that fights the player when he comes
/// close, and a friendly follower who keeps up with him and fights the patrol.</summary>
public class KitRangeNpcTests
{
    private static HeadlessHost Range()
    {
        var host = new HeadlessHost();
        SceneTable.RegisterAll(host.Scenes);
        Assert.True(host.Load(KitRange.SceneName));
        host.Step(2);
        return host;
    }

    [Fact]
    public void The_range_holds_a_hostile_patrol_and_a_friendly_follower()
    {
        using var host = Range();
        var registry = NpcRegistry.Find(host.World)!;
        Assert.NotNull(registry);
        var hostiles = registry.Npcs.Where(n => !n.IsFriendly).ToList();
        var friends = registry.Npcs.Where(n => n.IsFriendly).ToList();
        Assert.True(hostiles.Count >= 4);
        Assert.Equal(hostiles.Count, host.World.CountWithTag(NpcDamageReceiver.EnemyTag));
        Assert.Contains(hostiles, n => n.waypoints.Count > 0);
        var ally = Assert.Single(friends);
        Assert.True(ally.following && ally.followOnUse);
        Assert.NotNull(ally.gameObject.GetComponent<AllyFollower>());
        Assert.All(registry.Npcs, n => Assert.NotNull(n.gameObject.GetComponent<HumanoidRig>()));
        Assert.Empty(host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text));

        // At the firing line the patrol is too far away to notice anyone.
        host.StepSeconds(3f);
        Assert.All(hostiles, n => Assert.Null(n.target));
    }

    [Fact]
    public void The_patrol_fights_the_player_who_comes_close_and_the_ally_fights_back()
    {
        using var host = Range();
        var registry = NpcRegistry.Find(host.World)!;
        var player = host.Find("Player")!;
        var stand = player.GetComponent<StandInPlayer>()!;
        var mover = player.GetComponent<MovementController>()!;
        var ally = registry.Npcs.Single(n => n.IsFriendly);
        var hostiles = registry.Npcs.Where(n => !n.IsFriendly).ToList();

        mover.Teleport(new Vector3(-1f, 0f, 22f), 0f);
        float hp0 = stand.hitPoints;
        int allyShots = ally.shotsFired;
        bool hurt = host.StepUntil(() => stand.hitPoints < hp0 || stand.dead, 60 * 15);
        Assert.True(hurt, "the patrol shot the player");
        Assert.Contains(hostiles, n => n.target == player.transform);

        // The ally comes after the player and joins the fight.
        host.StepSeconds(12f);
        Assert.True(ally.shotsFired > allyShots, "the ally fired at the patrol");
        Assert.Contains(hostiles, n => n.damageReceiver!.hitPoints < n.damageReceiver.initialHitPoints);
    }
}
