/*
 * Exercises the process-wide SoundBank: one clip per name, loop flags and captions kept with each
 * registration, and making sounds from several threads. The common sounds come from TestSounds,
 * which registers them when the assembly loads. Tests that need a sound not yet made register
 * names of their own. No test takes a registration out again, so names added by one test are still
 * in SoundBank.Names for the next, and the checks that walk every name have to hold for those too.
 */
namespace Cellblock.Engine.Tests;

public class SoundBankTests
{
    [Fact]
    public void Sounds_are_made_once_shared_read_only_and_the_same_on_every_run()
    {
        var a = SoundBank.Get(TestSounds.Shot);
        Assert.Same(a, SoundBank.Get(TestSounds.Shot));
        Assert.True(SoundBank.TryGet(TestSounds.Shot, out var again));
        Assert.Same(a, again);
        Assert.Equal(TestSounds.Shot, a.name);
        Assert.Equal(Synth.Rate, a.frequency);
        Assert.True(a.readOnly);
        // Every caller gets this one clip, so a write through one reference would change the sound
        // for the others. The write has to throw instead.
        Assert.Throws<InvalidOperationException>(() => a.SetData(new float[4], 0));
        // Deterministic: synthesizing again gives the very same samples.
        foreach (var name in new[] { TestSounds.Shot, TestSounds.Blast, TestSounds.Voice, TestSounds.Hum })
            Assert.True(SoundBank.Get(name).Data.SequenceEqual(SoundBank.Synthesize(name)), name);
    }

    [Fact]
    public void A_sound_asked_for_again_allocates_nothing()
    {
        // Makes the shot before the counter is read, so its synthesis is not measured. The counter
        // covers the current thread only, so work on other threads does not show up in it.
        SoundBank.Get(TestSounds.Shot);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { SoundBank.Get(TestSounds.Shot); SoundBank.TryGet(TestSounds.Blast, out _); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_registration_keeps_its_order_loop_and_caption()
    {
        var names = SoundBank.Names.ToList();
        int shot = names.IndexOf(TestSounds.Shot), hum = names.IndexOf(TestSounds.Hum), alarm = names.IndexOf(TestSounds.Alarm);
        // IndexOf gives -1 for a missing name. With shot at least 0 and the three indices strictly
        // rising, all three are present and in the order TestSounds registers them.
        Assert.True(shot >= 0 && shot < hum && hum < alarm, string.Join(", ", names));
        // Pairs line up by position with the names below. The last name was not registered and
        // must answer "no loop, no caption" rather than throw.
        Assert.Equal(
            new (bool, string?)[] { (false, null), (true, null), (true, null), (false, "Alarm"), (false, "Siren"), (false, null) },
            new[] { TestSounds.Shot, TestSounds.Hum, TestSounds.Tune, TestSounds.Alarm, TestSounds.Siren, "test.unknown" }
                .Select(n => (SoundBank.IsLoop(n), SoundBank.Caption(n))).ToArray());
    }

    [Fact]
    public void Registering_again_is_harmless_but_another_maker_under_a_known_name_is_refused()
    {
        int before = SoundBank.Names.Count;
        TestSounds.Register();
        // Delegates to the same static method compare equal, so this repeats the registration
        // TestSounds made for Beep and must neither throw nor add a name.
        SoundBank.Register(TestSounds.Beep, SynthVoices.Click);
        Assert.Equal(before, SoundBank.Names.Count);
        // Each of these three calls differs from the known registration in one thing: the maker,
        // the loop flag, then the caption. One difference is enough to be refused.
        Assert.Throws<InvalidOperationException>(() => SoundBank.Register(TestSounds.Beep, SynthVoices.Coin));
        Assert.Throws<InvalidOperationException>(() => SoundBank.Register(TestSounds.Beep, SynthVoices.Click, loop: true));
        Assert.Throws<InvalidOperationException>(() => SoundBank.Register(TestSounds.Beep, SynthVoices.Click, caption: "Beep"));
        Assert.Throws<ArgumentException>(() => SoundBank.Register("", SynthVoices.Click));
        // A refused call must leave the first registration as it was, so Beep still has neither
        // the loop flag nor the caption tried above.
        Assert.False(SoundBank.IsLoop(TestSounds.Beep));
        Assert.Null(SoundBank.Caption(TestSounds.Beep));
    }

    [Fact]
    public void Threads_registering_and_asking_at_once_get_one_clip_per_name()
    {
        const int threads = 8;
        // Names no other test registers, so the threads really race to register and make them.
        var names = Enumerable.Range(0, 4).Select(i => "test.parallel" + i).ToArray();
        var seen = new AudioClip[threads][];
        using var go = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            // Holds each thread until all eight have arrived, to make the calls below overlap as
            // much as possible.
            go.SignalAndWait();
            // Each thread writes only its own slot of seen, and the test reads the slots after
            // Join, so the array needs no lock.
            seen[t] = names.Select(n =>
            {
                SoundBank.Register(n, SynthVoices.Footstep);
                return SoundBank.Get(n);
            }).ToArray();
        })).ToArray();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        for (int i = 0; i < names.Length; i++)
            Assert.All(seen, clips => Assert.Same(seen[0][i], clips[i]));
        // Eight threads registered each of the four names, yet each may be listed once: 4, not 32.
        Assert.Equal(names.Length, SoundBank.Names.Count(n => n.StartsWith("test.parallel", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_unknown_sound_name_is_a_clear_error_and_preload_makes_every_sound()
    {
        var ex = Assert.Throws<KeyNotFoundException>(() => SoundBank.Get("lazer"));
        Assert.Contains("lazer", ex.Message);
        // The message also has to list known names, which helps whoever mistyped one.
        Assert.Contains(TestSounds.Shot, ex.Message);
        Assert.Contains(TestSounds.Siren, ex.Message);
        Assert.False(SoundBank.TryGet("lazer", out _));
        Assert.False(SoundBank.TryGet(null!, out _));
        SoundBank.Preload();
        Assert.All(SoundBank.Names, n => Assert.True(SoundBank.TryGet(n, out var c) && c.samples > 0, n));
    }

    [Fact]
    public void Sounds_made_in_the_background_are_made_once_and_one_asked_for_meanwhile_does_not_wait_for_the_others()
    {
        var release = new ManualResetEventSlim();
        var slowStarted = new ManualResetEventSlim();
        var made = new int[3];
        bool slowDone = false;
        var names = new[] { "test.background.slow", "test.background.a", "test.background.b" };
        // This maker stands for a long synthesis: it reports that it has begun, then blocks until
        // the test releases it. The counter is interlocked because makers may run on the preload's
        // thread or on the test's own.
        SoundBank.Register(names[0], () =>
        {
            Interlocked.Increment(ref made[0]);
            slowStarted.Set();
            // Bounded, so that a bank that holds its lock while making fails the test instead of hanging it.
            release.Wait(TimeSpan.FromSeconds(10));
            Volatile.Write(ref slowDone, true);
            return SynthVoices.Click();
        });
        SoundBank.Register(names[1], () => { Interlocked.Increment(ref made[1]); return SynthVoices.Coin(); });
        SoundBank.Register(names[2], () => { Interlocked.Increment(ref made[2]); return SynthVoices.Click(); });
        try
        {
            SoundBank.PreloadInBackground();
            // Without this wait the two Get calls could finish before the slow maker had begun,
            // and the test would prove nothing.
            Assert.True(slowStarted.Wait(TimeSpan.FromSeconds(10)), "the background preload never started the slow sound");
            // The slow one is still being made: the others come at once.
            Assert.True(SoundBank.Get(names[1]).samples > 0);
            Assert.True(SoundBank.Get(names[2]).samples > 0);
            // Still false means both clips came back while the slow maker was blocked.
            Assert.False(Volatile.Read(ref slowDone), "a sound asked for waited for another being made");
        }
        finally { release.Set(); }
        // The slow sound may still be in the making here. Preload has to end with that clip
        // present without running its maker a second time, which the counts below check.
        SoundBank.Preload();
        Assert.All(SoundBank.Names, n => Assert.True(SoundBank.TryGet(n, out var c) && c.samples > 0, n));
        Assert.Equal(new[] { 1, 1, 1 }, made);
        // With every clip present, neither kind of preload may call a maker again.
        SoundBank.PreloadInBackground();
        SoundBank.Preload();
        Assert.Equal(new[] { 1, 1, 1 }, made);
    }
}
