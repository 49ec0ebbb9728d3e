/*
 * Checks that a host set up from the scene table has the kill reward and the level loadout plugged
 * in, and that build settings given to the host survive the set-up. One test walks through two
 * scene loads, the other stops after registration.
 */
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Tests.Shop;

[Collection(ClassWide.Name)]
public class GameHooksTests
{
    public GameHooksTests(ClassWideValues values) => values.Reset();

    [Fact]
    public void Every_scene_of_the_table_opens_with_the_kill_reward_and_the_loadout_plugged_in_once()
    {
        using var host = new HeadlessHost(rethrow: true);
        SceneTable.RegisterAll(host.Scenes);
        host.Load(SceneTable.FirstScene);
        host.Step();
        host.Scenes.LoadScene("gunSelection");
        host.Step();
        Assert.Equal("gunSelection", host.ActiveScene);
        // Two scenes have been loaded by now, so a hook added again on a load would push this
        // count above one.
        Assert.Equal(1, NpcKillHook.Of(host.World).Count);
        Assert.NotNull(ShooterHooks.Of(host.World).LevelLoadout);
        Assert.Equal("com.cellblockescape.game", host.World.Application.identifier);
        Assert.Matches("^[0-9a-f]{32}$", host.World.Application.Settings.AdPublisherId);
    }

    [Fact]
    public void A_host_given_its_own_build_settings_keeps_them_through_the_game_set_up()
    {
        using var host = new HeadlessHost(settings: new BuildSettings { ApplicationIdentifier = "test.app" });
        SceneTable.RegisterAll(host.Scenes);
        Assert.Equal("test.app", host.World.Application.identifier);
        // No scene has been loaded here: the hook is in place as soon as the table is registered.
        Assert.Equal(1, NpcKillHook.Of(host.World).Count);
    }
}
