namespace Cellblock.Engine.Tests;

public class SoundBankTests
{
    public static TheoryData<string> AllSounds()
    {
        var d = new TheoryData<string>();
        foreach (var n in SoundBank.Names) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_sound_is_audible_bounded_and_of_a_sensible_length(string name)
    {
        var clip = SoundBank.Get(name);
        var data = clip.Data;
        float peak = 0f;
        double energy = 0;
        foreach (var v in data)
        {
            Assert.True(float.IsFinite(v));
            peak = MathF.Max(peak, MathF.Abs(v));
            energy += v * v;
        }
        Assert.InRange(peak, 0.2f, 1f);
        double mean = 0;
        foreach (var v in data) mean += v;
        Assert.InRange(mean / data.Length, -0.01, 0.01);   // centred: no DC offset eating headroom
        Assert.True(Math.Sqrt(energy / data.Length) > 0.01, $"{name} is nearly silent");
        Assert.Equal(22050, clip.frequency);
        Assert.InRange(clip.length, 0.04f, 12f);
        Assert.Equal(clip.samples / (float)clip.frequency, clip.length, 5);
    }

    [Fact]
    public void Sounds_are_made_once_shared_and_the_same_on_every_run()
    {
        var a = SoundBank.Get("pistol");
        Assert.Same(a, SoundBank.Get("pistol"));
        Assert.True(a.readOnly);
        Assert.Throws<InvalidOperationException>(() => a.SetData(new float[4], 0));
        // Deterministic: synthesizing again gives the very same samples.
        foreach (var name in new[] { "explosion", "pain", "zombie" })
            Assert.True(SoundBank.Get(name).Data.SequenceEqual(SoundBank.Synthesize(name)), name);
    }

    [Theory]
    [InlineData("pistol")]
    [InlineData("rifle")]
    [InlineData("shotgun")]
    [InlineData("sniper")]
    [InlineData("punch")]
    [InlineData("kick")]
    [InlineData("hit")]
    [InlineData("explosion")]
    public void Hits_strike_hard_and_die_away(string name)
    {
        var d = SoundBank.Get(name).Data;
        static double Db(ReadOnlySpan<float> s)
        {
            double e = 0;
            foreach (var v in s) e += v * v;
            return 10 * Math.Log10(e / s.Length + 1e-12);
        }
        int window = 22050 / 20;
        double loudest = double.MinValue;
        for (int at = 0; at + window <= d.Length; at += window / 2) loudest = Math.Max(loudest, Db(d.Slice(at, window)));
        double tail = Db(d[(d.Length * 3 / 4)..]);
        // A blast that stays near full level for most of its length is a wall of clipped noise, not a hit.
        Assert.True(loudest - tail >= 20, $"{name}: tail only {loudest - tail:0.0} dB below the loudest moment");
    }

    [Fact]
    public void Loops_join_without_a_jump()
    {
        foreach (var name in new[] { "engine", "rickshaw", "music" })
        {
            Assert.True(SoundBank.IsLoop(name));
            var d = SoundBank.Get(name).Data;
            // The step across the seam is no bigger than the biggest step inside the clip.
            float maxStep = 0f;
            for (int i = 1; i < d.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(d[i] - d[i - 1]));
            Assert.True(MathF.Abs(d[0] - d[^1]) <= maxStep + 1e-4f, $"{name} jumps at its seam");
        }
    }

    [Fact]
    public void An_unknown_sound_name_is_a_clear_error()
    {
        var ex = Assert.Throws<KeyNotFoundException>(() => SoundBank.Get("lazer"));
        Assert.Contains("lazer", ex.Message);
        Assert.Contains("pistol", ex.Message);
        Assert.False(SoundBank.TryGet("lazer", out _));
    }
}
