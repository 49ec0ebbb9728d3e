/*
 * Checks the game clock and what depends on it: fixed steps, time scale, smoothing, delayed
 * destruction and per-frame key states. Most tests step a HeadlessHost with chosen frame lengths,
 * then read Time or Input as the last frame left them. The long-session test drives a GameClock
 * directly, calling BeginFrame and then RunFixedSteps for each frame. Frames of 1/64 second are
 * used where sums must be exact, since a float holds that fraction without rounding.
 */
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Timing;

public class ClockTests
{
    /// <summary>
    /// The expected count is the scale divided by the fixed step: 0.5 / 0.02 gives 25 steps in one
    /// real second.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 50)]
    [InlineData(0.01f, 1f, 100)]   // bullet time shortens the fixed step: more steps per second
    [InlineData(0.02f, 0.5f, 25)]  // half speed: the fixed clock trails the slower game clock
    [InlineData(0.02f, 0f, 0)]
    public void Fixed_steps_per_second_follow_the_fixed_step_and_the_time_scale(float fixedStep, float scale, int expected)
    {
        using var host = new HeadlessHost();
        int steps = 0;
        host.World.CreateObject("C").AddComponent(new Counter { OnFixed = () => steps++ });
        host.Time.fixedDeltaTime = fixedStep;
        host.Time.timeScale = scale;
        host.Step(64, 1f / 64f);
        // One step of slack covers rounding, because 0.02 and 0.01 have no exact float form.
        Assert.InRange(steps, expected - 1, expected + 1);
        Assert.True(host.Time.fixedTime <= host.Time.time + 1e-5f);
    }

    private sealed class Counter : Component
    {
        public Action? OnFixed;
        public float SeenDelta;
        /// <summary>
        /// Keeps the value from the latest fixed step, read while that step is running.
        /// </summary>
        protected internal override void FixedUpdate() { OnFixed?.Invoke(); SeenDelta = Time.deltaTime; }
    }

    [Fact]
    public void Inside_a_fixed_step_the_frame_time_is_the_fixed_step()
    {
        using var host = new HeadlessHost();
        var c = new Counter();
        host.World.CreateObject("C").AddComponent(c);
        host.Time.fixedDeltaTime = 0.01f;
        host.Step(10, 1f / 30f);
        Assert.Equal(0.01f, c.SeenDelta);
        // Outside the fixed step the same property gives the frame's length again.
        Assert.Equal(1f / 30f, host.Time.deltaTime, 5);
    }

    [Fact]
    public void The_smoothed_frame_time_follows_the_frames_without_jumping_and_scales()
    {
        using var host = new HeadlessHost();
        host.Step(120, 1f / 60f);
        Assert.Equal(1f / 60f, host.Time.smoothDeltaTime, 4);
        host.Step(1, 0.2f); // one hitch
        // The hitch must show, by at least a millisecond, but move the average to no more than
        // 0.1, half its own length.
        Assert.InRange(host.Time.smoothDeltaTime, 1f / 60f + 0.001f, 0.1f);
        host.Step(120, 1f / 30f);
        Assert.Equal(1f / 30f, host.Time.smoothDeltaTime, 4);
        host.Time.timeScale = 0f;
        host.Step(1, 1f / 30f);
        // Smoothed time is scaled like deltaTime, so it drops to zero at once instead of fading
        // out; only the unscaled time goes on.
        Assert.Equal(0f, host.Time.smoothDeltaTime);
        Assert.Equal(0f, host.Time.deltaTime);
        Assert.Equal(1f / 30f, host.Time.unscaledDeltaTime, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Bad_values_never_run_the_clock_backwards(float bad)
    {
        using var host = new HeadlessHost();
        host.Step(10);
        float t = host.Time.time, real = host.Time.realtimeSinceStartup;
        host.Time.timeScale = bad;
        // The setter turns negative and NaN scales into 0, which pauses the game.
        Assert.Equal(0f, host.Time.timeScale);
        host.Time.timeScale = 1f;
        host.Step(1, bad);
        Assert.Equal(t, host.Time.time);
        Assert.Equal(real, host.Time.realtimeSinceStartup);
        // The bad frame still counts as a frame, ten plus one, but adds no time to either clock.
        Assert.Equal(11, host.Time.frameCount);
    }

    private sealed class Target : Component
    {
        public bool Destroyed;
        protected internal override void OnDestroy() => Destroyed = true;
    }

    [Fact]
    public void A_delayed_destroy_waits_for_game_time_and_stands_still_while_paused()
    {
        using var host = TestHosts.With((w, s) => { });
        var go = host.World.CreateObject("Shell");
        var t = go.AddComponent<Target>();
        host.World.Destroy(go, 0.5f);
        host.Time.timeScale = 0f;
        // About two seconds of real frames at scale zero, well past the half-second delay, use up
        // none of it.
        host.Step(120);
        Assert.True(go.IsAlive);
        host.Time.timeScale = 1f;
        // 29 frames make 29/64, about 0.453 seconds, still short of 0.5; the four after that reach
        // 33/64, about 0.516.
        host.Step(29, 1f / 64f);
        Assert.True(go.IsAlive);
        host.Step(4, 1f / 64f);
        Assert.False(go.IsAlive);
        Assert.True(t.Destroyed);
    }

    [Fact]
    public void A_tapped_key_is_down_for_exactly_one_frame_and_held_keys_report_down_and_up_once()
    {
        using var host = new HeadlessHost();
        // Tapped between frames; the next Step reports it as down, and the one after as released.
        host.Input.Tap(KeyCode.Escape);
        host.Step();
        Assert.True(host.Input.GetKeyDown(KeyCode.Escape));
        Assert.True(host.Input.GetKey(KeyCode.Escape));
        host.Step();
        Assert.False(host.Input.GetKey(KeyCode.Escape));
        Assert.True(host.Input.GetKeyUp(KeyCode.Escape));
        host.Step();
        Assert.False(host.Input.GetKeyUp(KeyCode.Escape));

        host.KeyDown(KeyCode.Mouse1);
        // The key goes down in the first of these three frames, so by the third it is held but no
        // longer newly down.
        host.Step(3);
        Assert.True(host.Input.GetMouseButton(1));
        Assert.False(host.Input.GetMouseButtonDown(1));
        Assert.True(host.Input.anyKey);
        host.KeyUp(KeyCode.Mouse1);
        host.Step();
        Assert.True(host.Input.GetMouseButtonUp(1));
        Assert.False(host.Input.anyKey);
    }
}

/// <summary>Long sessions: the clocks add up frame after frame without drifting.</summary>
public class LongSessionClockTests
{
    [Theory]
    [InlineData(1, 60)]
    [InlineData(10, 60)]
    [InlineData(10, 144)]
    public void After_hours_of_frames_every_clock_and_the_fixed_steps_are_on_time(int hours, int fps)
    {
        var clock = new GameClock();
        float frame = 1f / fps;
        // The long literal keeps the product in 64 bits; ten hours at 144 frames per second are
        // 5,184,000 frames.
        long frames = hours * 3600L * fps, fixedSteps = 0;
        // Created once outside the loop, so millions of frames do not each allocate a delegate.
        Action step = () => fixedSteps++;
        for (long i = 0; i < frames; i++)
        {
            clock.BeginFrame(frame);
            clock.RunFixedSteps(step);
        }
        // 1/60 and 1/144 are rounded as floats, so the target is built from the rounded frame, not
        // from hours * 3600.
        double expected = frames * (double)frame; // the frames as given, summed exactly
        Assert.Equal(expected, clock.timeAsDouble, 3);
        Assert.Equal(expected, clock.time, 2);
        Assert.Equal(expected, clock.unscaledTime, 2);
        Assert.Equal(expected, clock.realtimeSinceStartup, 2);
        // The fixed clock may trail by up to 0.02 but must not run ahead, apart from rounding.
        Assert.InRange(clock.fixedTime, expected - 0.02, expected + 1e-3);
        // The small addition stops a quotient such as 179999.9999999 from being floored to one
        // step too few.
        long wantSteps = (long)Math.Floor(expected / clock.fixedDeltaTime + 1e-6);
        Assert.InRange(fixedSteps, wantSteps - 1, wantSteps);
    }
}
