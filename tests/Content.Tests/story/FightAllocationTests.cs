using Cellblock.Engine;
using Cellblock.Game.Player;

namespace Cellblock.Content.Tests.Story;

/// <summary>A fight must not feed the collector: a hurt player's frames allocate nothing once warm.</summary>
[Collection(ClassWide.Name)]
public class FightAllocationTests
{
    [Fact]
    public void Frames_of_a_player_hit_again_and_again_allocate_nothing_once_warm()
    {
        StoryRuns.Reset();
        using var host = new HeadlessHost(rethrow: true);
        SceneTable.RegisterAll(host.Scenes);
        Assert.True(host.Load("Level1"));
        var player = host.World.AllObjects.Select(o => o.GetComponent<FPSPlayer>()).First(p => p is not null && !p.gameObject.IsTemplate)!;
        host.Step(60);
        // The first hits run the code of a hit once through each of its paths.
        for (int i = 0; i < 3; i++) { player.ApplyDamage(1f, null, false); host.Step(30); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) { player.ApplyDamage(1f, null, false); host.Step(30); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(87f, player.hitPoints);
        Assert.Equal(player.HealthText!.prefix + "87", player.HealthText!.GetComponent<OverlayText>()!.text);
        Assert.Equal(0, allocated);
    }
}
