/*
 * Checks the two mission clocks: TimeRequiredScript counts down to a failure, and
 * TimeRequiredScript2 counts up. Each test builds a small scene through MissionHost and steps it
 * by hand, mostly in quarter seconds, so that game time is an exact sum of steps. The labels,
 * panels and audio pause are read back after stepping. The failure flags are static and outlive a
 * scene, so one test can see what another left behind.
 */
using Cellblock.Engine;
using Cellblock.Game.Missions;

namespace Cellblock.Game.Tests.Missions;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters
/// because islevelfailed is static and shared by everything in the process.
/// </summary>
[Collection(ClassWide.Name)]
public class ClockTests
{
    private sealed class Clock
    {
        public TimeRequiredScript Down = null!;
        public Text Label = null!;
        public GameObject Dialogue = null!, Failed = null!, TimeCanvas = null!, Reset = null!, Stick = null!;
    }

    /// <summary>
    /// The builder callback fills c while the scene is made, so the tests read its fields only
    /// after stepping. The start time is set along with the other fields, before the clock's first
    /// frame.
    /// </summary>
    private static (MissionHost h, Clock c) CountDown(float time)
    {
        var c = new Clock();
        var h = new MissionHost("GamePlaySoldiers", (w, s) =>
        {
            c.TimeCanvas = MissionHost.Obj(w, "Time Canvas");
            c.Label = w.CreateObject("Timer").AddComponent<Text>();
            c.Label.transform.SetParent(c.TimeCanvas.transform);
            c.Dialogue = MissionHost.Obj(w, "Dialogue", false);
            c.Failed = MissionHost.Obj(w, "Level Failed", false);
            c.Reset = MissionHost.Obj(w, "Reset");
            c.Stick = MissionHost.Obj(w, "Joystick");
            c.Down = w.CreateObject("Clock").AddComponent<TimeRequiredScript>(t =>
            {
                t.time = time; t.timerLabel = c.Label; t.Dialogue = c.Dialogue; t.levelfailedtext = c.Failed;
                t.timeCanvas = c.TimeCanvas; t.rester = c.Reset; t.joystick = c.Stick;
            });
        });
        return (h, c);
    }

    [Fact]
    public void Three_seconds_read_the_previous_whole_second_and_fail_in_the_first_frame_at_minus_one()
    {
        TimeRequiredScript.islevelfailed = true; // left over from an earlier run: the start clears it
        var (h, c) = CountDown(3f);
        using var _ = h;
        var labels = new List<string>();
        int failedAt = -1;
        // Labels are collected up to and including the failing frame: one "0:00" before the first
        // reading, four frames each of "0:02" and "0:01", then seven of "0:00", 16 in all. The
        // last seven are long because the count runs on past zero: 3 - 16 * 0.25 = -1.
        for (int frame = 1; frame <= 18; frame++)
        {
            h.Step(1, 0.25f);
            if (!TimeRequiredScript.islevelfailed) labels.Add(c.Label.text);
            else if (failedAt < 0) { failedAt = frame; labels.Add(c.Label.text); }
        }
        var expected = new List<string> { "0:00" };
        expected.AddRange(Enumerable.Repeat("0:02", 4));
        expected.AddRange(Enumerable.Repeat("0:01", 4));
        expected.AddRange(Enumerable.Repeat("0:00", 7));
        Assert.Equal(expected, labels);
        Assert.Equal(16, failedAt); // 4 s of game time: the remaining time reached -1
        Assert.True(c.Failed.activeSelf);
        Assert.True(AudioSystem.Of(h.World).pause);
        Assert.Equal((false, false, false), (c.TimeCanvas.activeSelf, c.Reset.activeSelf, c.Stick.activeSelf));
    }

    [Fact]
    public void A_minute_fails_after_sixty_one_seconds_and_the_label_pads_the_seconds()
    {
        // Starting from 65, the label reads 64 seconds as "1:04", with the zero padded in. Failure
        // comes at -1 rather than 0, hence at 66 seconds of game time.
        var (h, c) = CountDown(65f);
        using var _ = h;
        h.Step(3);
        Assert.Equal("1:04", c.Label.text);
        Assert.True(h.Host.StepUntil(() => TimeRequiredScript.islevelfailed, 70 * 60));
        Assert.InRange(h.World.Time.time, 66f - 0.02f, 66f + 0.02f);
    }

    [Fact]
    public void The_dialog_shows_from_one_to_seven_seconds_and_a_pause_holds_both_the_clock_and_the_dialog()
    {
        var (h, c) = CountDown(30f);
        using var _ = h;
        h.Step(3, 0.25f);
        Assert.False(c.Dialogue.activeSelf);
        h.World.Time.timeScale = 0f;
        // These steps would add ten seconds if time ran, more than the dialog's whole window. The
        // clock must still read 30 - 0.75 = 29.25, and the dialog must wait for the resumed time
        // to pass one second.
        h.Step(40, 0.25f);
        Assert.False(c.Dialogue.activeSelf);
        Assert.Equal(29.25f, c.Down.time);
        h.World.Time.timeScale = 1f;
        h.Step(2, 0.25f); // 1.25 s of game time
        Assert.True(c.Dialogue.activeSelf);
        h.Step(22, 0.25f); // 6.75 s
        Assert.True(c.Dialogue.activeSelf);
        h.Step(2, 0.25f);
        Assert.False(c.Dialogue.activeSelf);
        Assert.False(TimeRequiredScript.islevelfailed);
    }

    [Fact]
    public void The_count_up_clock_runs_from_zero_and_a_negative_start_shows_the_next_panel_at_once()
    {
        Text label = null!;
        GameObject next = null!;
        TimeRequiredScript2 up = null!;
        float start = 0f;
        // The lambda captures the variable start, not its value, so the second host built from the
        // same delegate begins at -5.
        SceneBuilder build = (w, s) =>
        {
            label = w.CreateObject("Timer").AddComponent<Text>();
            next = MissionHost.Obj(w, "Next Level", false);
            up = w.CreateObject("Clock").AddComponent<TimeRequiredScript2>(t => { t.time = start; t.timerLabel = label; t.NextLevelGui = next; });
        };
        using (var h = new MissionHost("Zombie1", build))
        {
            h.Step(1, 0.25f);
            Assert.Equal("0:00", label.text);
            // With the first step this makes 302 * 0.25 = 75.5 seconds, shown as "1:15" with the
            // fraction dropped. Counting up from zero must not raise the flag or the panel.
            h.Step(301, 0.25f); // 75.5 s
            Assert.Equal("1:15", label.text);
            Assert.False(next.activeSelf);
            Assert.False(TimeRequiredScript2.islevelfailed);
        }
        start = -5f;
        using (var h = new MissionHost("Zombie1", build))
        {
            h.Step(1, 0.25f);
            Assert.True(next.activeSelf);
            Assert.True(TimeRequiredScript2.islevelfailed);
            Assert.True(AudioSystem.Of(h.World).pause);
        }
    }
}
