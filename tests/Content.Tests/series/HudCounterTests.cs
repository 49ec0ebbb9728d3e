/*
 * Checks the text of three HUD labels and that updating them allocates nothing. Each test
 * registers an empty scene, adds only the labels and what they read, and steps once so the
 * starting text is written. Then it reads the thread's allocated bytes, changes the values over
 * many frames and reads them again before asserting.
 */
using Cellblock.Content.Levels;
using Cellblock.Content.Levels.Robots;
using Cellblock.Content.Levels.Zombies;
using Cellblock.Engine;
using Cellblock.Game.Survival;

namespace Cellblock.Content.Tests.Series;

/// <summary>The stage HUD counters show their count and, once the stage has started, a changing count writes no new text.</summary>
[Collection(ClassWide.Name)]
public class HudCounterTests
{
    private static Text NewLabel(GameWorld w) => w.CreateObject("Label").AddComponent<Text>();

    [Fact]
    public void The_rounds_label_counts_the_rifles_rounds_down_and_up_again_without_allocating()
    {
        using var host = new HeadlessHost(rethrow: true);
        host.Register("Hud", (w, _) => { });
        host.Load("Hud");
        var w = host.World;
        var rifle = w.CreateObject("Prisoner").AddComponent<PrisonerRifle>(r => r.rounds = 40);
        var label = NewLabel(w);
        w.CreateObject("Rounds").AddComponent<RoundsLabel>(l => { l.label = label; l.rifle = rifle; });
        // This frame must come before the measurement, because the work a label does at its start
        // may allocate.
        host.Step();
        Assert.Equal("ROUNDS  40", label.text);

        // The counter covers this thread only, so tests running on others do not disturb it, but
        // whatever the host's own step allocates would count as well.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 39; i >= 0; i--) { rifle.rounds = i; host.Step(); }
        // A box of rounds picked up on the way, still within the counts made at the start.
        rifle.rounds = 100;
        host.Step();
        // Read before the assertions, so that nothing they allocate is included.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("ROUNDS  100", label.text);
        Assert.Equal(0, allocated);
        rifle.rounds = 0;
        host.Step();
        Assert.Equal("ROUNDS  0", label.text);
    }

    [Fact]
    public void The_kill_count_and_the_targets_left_show_their_numbers_without_allocating()
    {
        using var host = new HeadlessHost(rethrow: true);
        host.Register("Hud", (w, _) => { });
        host.Load("Hud");
        var w = host.World;
        var kills = NewLabel(w);
        w.CreateObject("Kills").AddComponent<CountLabel>(l => { l.label = kills; l.target = 12; });
        var targets = new GameObject[5];
        for (int i = 0; i < targets.Length; i++) targets[i] = w.CreateObject("Target" + i);
        var left = NewLabel(w);
        w.CreateObject("Left").AddComponent<CoresLabel>(l => { l.label = left; l.targets = targets; });
        // The kill label takes its number from this pref. Setting it beforehand means the measured
        // loop only overwrites a key that exists.
        host.Prefs.SetInt("won", 0);
        host.Step();
        Assert.Equal("ZOMBIES  0 / 12", kills.text);
        Assert.Equal("5 TARGETS LEFT", left.text);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 12; i++) { host.Prefs.SetInt("won", i); host.Step(); }
        // A target counts as gone once it is inactive. Four of five are switched off here, which
        // reaches the singular wording at exactly one.
        for (int i = 0; i < 4; i++) { targets[i].SetActive(false); host.Step(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("ZOMBIES  12 / 12", kills.text);
        Assert.Equal("1 TARGET LEFT", left.text);
        Assert.Equal(0, allocated);
        // The last target goes outside the measured stretch and shows that zero takes the plural
        // again.
        targets[4].SetActive(false);
        host.Step();
        Assert.Equal("0 TARGETS LEFT", left.text);
    }
}
