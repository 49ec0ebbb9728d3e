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
        Assert.Throws<InvalidOperationException>(() => a.SetData(new float[4], 0));
        // Deterministic: synthesizing again gives the very same samples.
        foreach (var name in new[] { TestSounds.Shot, TestSounds.Blast, TestSounds.Voice, TestSounds.Hum })
            Assert.True(SoundBank.Get(name).Data.SequenceEqual(SoundBank.Synthesize(name)), name);
    }

    [Fact]
    public void A_registration_keeps_its_order_loop_and_caption()
    {
        var names = SoundBank.Names.ToList();
        int shot = names.IndexOf(TestSounds.Shot), hum = names.IndexOf(TestSounds.Hum), alarm = names.IndexOf(TestSounds.Alarm);
        Assert.True(shot >= 0 && shot < hum && hum < alarm, string.Join(", ", names));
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
        SoundBank.Register(TestSounds.Beep, SynthVoices.Click);
        Assert.Equal(before, SoundBank.Names.Count);
        Assert.Throws<InvalidOperationException>(() => SoundBank.Register(TestSounds.Beep, SynthVoices.Coin));
        Assert.Throws<InvalidOperationException>(() => SoundBank.Register(TestSounds.Beep, SynthVoices.Click, loop: true));
        Assert.Throws<InvalidOperationException>(() => SoundBank.Register(TestSounds.Beep, SynthVoices.Click, caption: "Beep"));
        Assert.Throws<ArgumentException>(() => SoundBank.Register("", SynthVoices.Click));
        Assert.False(SoundBank.IsLoop(TestSounds.Beep));
        Assert.Null(SoundBank.Caption(TestSounds.Beep));
    }

    [Fact]
    public void Threads_registering_and_asking_at_once_get_one_clip_per_name()
    {
        const int threads = 8;
        var names = Enumerable.Range(0, 4).Select(i => "test.parallel" + i).ToArray();
        var seen = new AudioClip[threads][];
        using var go = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.SignalAndWait();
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
        Assert.Equal(names.Length, SoundBank.Names.Count(n => n.StartsWith("test.parallel", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_unknown_sound_name_is_a_clear_error_and_preload_makes_every_sound()
    {
        var ex = Assert.Throws<KeyNotFoundException>(() => SoundBank.Get("lazer"));
        Assert.Contains("lazer", ex.Message);
        Assert.Contains(TestSounds.Shot, ex.Message);
        Assert.Contains(TestSounds.Siren, ex.Message);
        Assert.False(SoundBank.TryGet("lazer", out _));
        Assert.False(SoundBank.TryGet(null!, out _));
        SoundBank.Preload();
        Assert.All(SoundBank.Names, n => Assert.True(SoundBank.TryGet(n, out var c) && c.samples > 0, n));
    }
}
