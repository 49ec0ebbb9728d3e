/*
 * Runs the wave scene twice: once with the scripted player to the win, once with an idle player
 * who must lose to the zone. WaveSyatem keeps its count and instance in static fields that outlive
 * a host, so each test zeroes the count before the scene is built and clears both at its end.
 */
using System.Numerics;
using Cellblock.Content.Levels.Waves;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Player;
using Cellblock.Game.Survival;

namespace Cellblock.Content.Tests.Playthrough;

[Trait("Kind", "Playthrough")]
[Collection(ClassWide.Name)]
public class WaveModePlaythroughTests
{
    public WaveModePlaythroughTests(ClassWideValues values) => values.Reset();

    [Fact]
    public void The_scripted_player_survives_the_waves_and_holds_the_zone_to_the_win()
    {
        WaveSyatem.count = 0;
        using var run = new AutoplayRun(WaveModeScene.SceneName);
        var result = run.Play(220f);
        Assert.True(result == PlayResult.won, $"{run.Bot.Summary()} problem={run.Bot.Problem} {run.Errors}");
        Assert.Null(run.Bot.Problem);
        // The win needs the zone: shown at 120 s, settled, then held through the 15 s countdown and the panel's 3 s.
        Assert.True(run.World.Time.time > 138f, $"won at {run.World.Time.time}");
        Assert.True(run.Host.Prefs.GetInt("test") >= 20 * 3, run.Errors);
        WaveSyatem.count = 0;
        WaveSyatem._instance = null;
    }

    [Fact]
    public void A_player_who_stays_out_of_the_zone_dies_when_its_count_runs_out()
    {
        WaveSyatem.count = 0;
        using var run = new AutoplayRun(WaveModeScene.SceneName);
        // Only the host runs in this test. The bot is built with the run but never ticked, so no
        // controls move the player after he is placed.
        var player = run.Host.Find("Player")!;
        player.GetComponent<FPSPlayer>()!.invulnerable = true;   // only the zone may end this run
        run.Host.Step();
        player.transform.position = new Vector3(44f, 0.9f, -44f);
        // The panel is still hidden here, so it is looked up among all objects, leaving out
        // templates of the same name.
        var lose = run.World.AllObjects.First(o => o.name == "You Lose" && !o.IsTemplate);
        var ws = WaveSyatem.instance!;
        run.StandStill(150f, () => lose.activeInHierarchy);
        Assert.True(lose.activeInHierarchy, run.Errors);
        Assert.Equal(WaveSyatem.Survive.notsurvive, ws.newsurvive);
        // StandStill's cap of 150 s lies above this range, so a loss that comes a little late is
        // still seen and fails here.
        Assert.InRange(run.World.Time.time, 128f, 140f);
        Assert.False(ws.winpanel.activeSelf);
        WaveSyatem.count = 0;
        WaveSyatem._instance = null;
    }
}
