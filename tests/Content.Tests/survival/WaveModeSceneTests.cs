/*
 * Drives the survival dock headless and checks how it is built, how the menus reach it, how a
 * cleared wave gives way to the next and how a wave sends its enemies in. WaveSyatem keeps its
 * count and instance in static fields, so the tests share the class-wide collection, and Wave()
 * clears both fields before it loads the scene. The scene tests then read the wave system through
 * WaveSyatem.instance and count its enemies with Alive. The stagger test builds a two-enemy scene
 * of its own, so that its timing and allocation can be measured apart from the dock.
 */
using System.Numerics;
using Cellblock.Content.Levels.Waves;
using Cellblock.Content.Tests.Frontend;
using Cellblock.Engine;
using Cellblock.Game.Frontend;
using Cellblock.Game.Player;
using Cellblock.Game.Survival;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Tests.Survival;

[Collection(ClassWide.Name)]
public class WaveModeSceneTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this reset runs before every one of them.
    /// </summary>
    public WaveModeSceneTests(ClassWideValues values) => values.Reset();

    private static HeadlessHost Wave()
    {
        // Static values outlive a host: a count left by an earlier run would carry over, so both
        // are cleared before the scene loads.
        WaveSyatem.count = 0;
        WaveSyatem._instance = null;
        return FrontEndScenesTests.Host(WaveModeScene.SceneName);
    }

    /// <summary>
    /// Takes inactive children too, since the later waves are still hidden and would otherwise
    /// count as empty. The tag decides who counts, not health.
    /// </summary>
    private static List<GameObject> Alive(GameObject wave)
    {
        var list = new List<GameObject>();
        foreach (var r in wave.GetComponentsInChildren<NpcDamageReceiver>(true))
            if (r.gameObject.CompareTag("Destroy")) list.Add(r.gameObject);
        return list;
    }

    [Fact]
    public void The_dock_builds_complete_with_eight_growing_waves_of_53_and_the_first_one_announced()
    {
        using var host = Wave();
        Assert.Empty(SceneChecker.UnsetReferences(host.World));
        Assert.Empty(host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text));
        var ws = WaveSyatem.instance!;
        Assert.NotNull(ws);
        Assert.Equal(8, ws.Waves.Length);
        int total = 0, last = 0;
        var kinds = new HashSet<string>();
        for (int i = 0; i < ws.Waves.Length; i++)
        {
            var n = Alive(ws.Waves[i]);
            // Equal sizes pass; only a shrinking wave fails.
            Assert.True(n.Count >= last, $"wave {i + 1} is smaller than the one before");
            last = n.Count;
            total += n.Count;
            Assert.Equal(i == 0, ws.Waves[i].activeSelf);
            // The third word of an enemy's name is its kind, so a name of fewer than three words
            // would throw here.
            foreach (var e in n) kinds.Add(e.name.Split(' ')[2]);
        }
        Assert.Equal(53, total);
        Assert.True(kinds.Count >= 5, string.Join(",", kinds));
        Assert.True(ws.Wavetexts.activeSelf);
        Assert.Equal("Wave 1", ws.Wavetext.text);
        Assert.False(ws.SafeZone.activeSelf);
        Assert.Equal("SafeZone", ws.SafeZone.tag);
        Assert.True(ws.SafeZone.transform.localScale.X > WaveSyatem.FinalZoneScale);
        var player = host.World.AllObjects.First(o => o.CompareTag("Player") && !o.IsTemplate).GetComponent<FPSPlayer>()!;
        Assert.Same(ws.SafeZone, player.safezone);
        Assert.Null(player.youwonpanel);   // use stays free for pickups
    }

    [Theory]
    [InlineData("MainMenuScene", "SafeMode")]     // the main menu's WAVE MODE
    [InlineData("gunSelection", "Safe Mode")]     // the shop's SURVIVAL
    public void The_wave_buttons_lead_to_the_dock(string scene, string button)
    {
        using var host = FrontEndScenesTests.Host(scene);
        // Escape is pressed only when the ad is up, so the click that follows reaches the menu's
        // button.
        if (host.Find("HouseAd") is not null) host.TapKey(KeyCode.Escape);
        host.Click(button);
        Assert.True(host.StepUntil(() => host.ActiveScene == WaveModeScene.SceneName, 300), host.ActiveScene);
        Assert.Null(host.Find("Coming Soon"));
    }

    [Fact]
    public void Clearing_a_wave_brings_the_next_and_every_kill_pays_20_coins()
    {
        using var host = Wave();
        var ws = WaveSyatem.instance!;
        var first = Alive(ws.Waves[0]);
        foreach (var e in first)
            e.GetComponent<NpcDamageReceiver>()!.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0f);
        // Three enemies at 20 coins make 60. No frame runs between the hits and this check, so the
        // coins must be paid by the hit itself.
        Assert.Equal(60, host.Prefs.GetInt(SaveKeys.Coins));
        host.StepSeconds(1.3f);
        Assert.False(ws.Waves[1].activeSelf);   // the fallen count until their tag goes
        // Together with the 1.3 seconds before, this puts the change of waves between 1.3 and 1.8
        // seconds after the kills.
        host.StepSeconds(0.5f);
        Assert.True(ws.Waves[1].activeSelf);
        Assert.Equal("Wave 2", ws.Wavetext.text);
        Assert.Equal(2, WaveSyatem.count);
        WaveSyatem._instance = null;
        WaveSyatem.count = 0;
    }

    [Fact]
    public void A_wave_sends_its_enemies_in_one_after_another_after_their_stagger_calling_nothing_by_name()
    {
        using var host = new HeadlessHost(rethrow: true);
        var advances = new List<WaveAdvance>();
        GameObject wave = null!;
        host.Register("Gate", (w, _) =>
        {
            w.CreateObject(NpcRegistry.ObjectName).AddComponent<NpcRegistry>();
            wave = w.CreateObject("Wave");
            for (int i = 0; i < 2; i++)
            {
                var go = w.CreateObject("Thug " + i);
                go.transform.SetParent(wave.transform, false);
                var brain = go.AddComponent<NpcBrain>(b => b.damageReceiver = go.AddComponent<NpcDamageReceiver>());
                // Enemy 0 is due at 0.5 s and enemy 1 at 1.1 s; their targets differ in X, so the
                // checks can tell them apart.
                advances.Add(go.AddComponent<WaveAdvance>(a => { a.brain = brain; a.target = new Vector3(i, 0f, 20f); a.delay = 0.5f + i * 0.6f; }));
            }
            wave.SetActive(false);
        });
        Assert.True(host.Load("Gate"));
        // Two seconds outlast both delays, so a stagger that ran while hidden would show in the
        // next check.
        host.StepSeconds(2f);
        // A hidden wave sends nobody; its stagger starts when it shows.
        Assert.All(advances, a => Assert.Null(a.brain.SentPoint));
        wave.SetActive(true);
        host.StepSeconds(0.45f);
        Assert.All(advances, a => Assert.Null(a.brain.SentPoint));

        // The clock stands at 0.45 s; this window ends at 0.55 s, past the first delay only, and
        // the next at 1.15 s, past the second. Each window closes before its assertions, so what
        // they allocate is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepSeconds(0.1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(new Vector3(0f, 0f, 20f), advances[0].brain.SentPoint);
        Assert.Null(advances[1].brain.SentPoint);
        before = GC.GetAllocatedBytesForCurrentThread();
        host.StepSeconds(0.6f);
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(new Vector3(1f, 0f, 20f), advances[1].brain.SentPoint);
        Assert.Equal(0, allocated);
    }
}
