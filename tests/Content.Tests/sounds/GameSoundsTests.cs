/*
 * Guards the game's generated sounds, first bit for bit against a table of lengths and checksums,
 * then by what a listener would notice: loudness, centring, decay and clean loops. It also pins
 * down which sounds loop, which have captions, and that the names the shooter kit uses exist in
 * the bank. The table doubles as the expected registration order, so a new sound needs its row at
 * the matching place. One test calls the registration itself; the others read the bank as they
 * find it.
 */
using System.Numerics;
using Cellblock.Content.Sounds;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Tests.Sounds;

public class GameSoundsTests
{
    /// <summary>Each sound's sample count and a checksum of its samples' bits, as the game has always made
    /// them: a voice or a parameter changed by mistake changes the sound the player hears.</summary>
    private static readonly (string name, int samples, ulong checksum)[] Table =
    {
        ("pistol", 7718, 0xEAB7D245C75D9AECUL),
        ("rifle", 11025, 0xA3E6657303332381UL),
        ("shotgun", 16538, 0xD7DC2826613854D0UL),
        ("sniper", 24255, 0xC7B25B856F1DC6F6UL),
        ("punch", 5512, 0x47C2528630B65FA1UL),
        ("kick", 9261, 0x0576B292E52C28F2UL),
        ("hit", 3969, 0xB45D2767607A522DUL),
        ("pain", 11025, 0x24F2355B116514C3UL),
        ("explosion", 48510, 0xE6C3CBDDCCE6D95BUL),
        ("engine", 22050, 0x9A672DD2CD24DBDEUL),
        ("rickshaw", 22050, 0xE94FCCA38E4D266AUL),
        ("horn", 17640, 0x541A15010E0899E0UL),
        ("click", 1323, 0x2DB63EE62A81BD9EUL),
        ("coin", 11025, 0xDE8E51EFA3A87C3FUL),
        ("win", 35280, 0xCA00FD3B9F9B4A87UL),
        ("lose", 41895, 0x42AA25D6F1D9BC0DUL),
        ("zombie", 30870, 0xD6CEBE92DC74FB46UL),
        ("robotZap", 8820, 0xD4637D50D55F011EUL),
        ("footstep", 3528, 0xBC4C0446E07BEF36UL),
        ("reload", 13671, 0x3D05FCEB23DFC76FUL),
        ("swoosh", 6615, 0x4BBAA6DB7C4D6F77UL),
        ("alert", 7718, 0xE69A1A946CB65AAFUL),
        ("waveStart", 19845, 0x79FEA254F604EEF3UL),
        ("countdown", 2646, 0x455B0DB9310B1799UL),
        ("bulletTimeIn", 17640, 0x0DA9176FA3D59480UL),
        ("bulletTimeOut", 13230, 0xE6BF6C1995CF35AAUL),
        ("music", 220500, 0x55530806B8E44A86UL),
    };

    public static TheoryData<string, int, ulong> Samples()
    {
        var d = new TheoryData<string, int, ulong>();
        foreach (var (name, samples, checksum) in Table) d.Add(name, samples, checksum);
        return d;
    }

    public static TheoryData<string> GameNames() => new(Table.Select(row => row.name));

    [Theory]
    [MemberData(nameof(Samples))]
    public void Every_game_sound_is_made_bit_for_bit_as_before(string name, int samples, ulong checksum)
    {
        var data = SoundBank.Get(name).Data;
        // These are the start value and multiplier of the 64-bit FNV-1a hash, applied here to
        // whole 32-bit samples and not to single bytes, so a standard byte-wise tool would give
        // other results.
        ulong h = 14695981039346656037UL;
        // Hashes the raw bits, so even a last-digit rounding change in one sample fails. The cast
        // to uint keeps negative samples from filling the upper half with ones, and the
        // multiplication is meant to wrap around.
        foreach (var v in data) { h ^= (uint)BitConverter.SingleToInt32Bits(v); h *= 1099511628211UL; }
        Assert.Equal((samples, checksum), (data.Length, h));
    }

    [Fact]
    public void The_game_registers_exactly_its_sounds_in_order_and_again_without_harm()
    {
        // Checks a repeated registration: a name entered twice or moved would break the ordered
        // comparison below.
        GameSounds.Register();
        Assert.Equal(Table.Select(row => row.name), SoundBank.Names);
    }

    [Theory]
    [MemberData(nameof(GameNames))]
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
        // A peak above 1 would be beyond full scale, and one below 0.2 would be too faint.
        Assert.InRange(peak, 0.2f, 1f);
        double mean = 0;
        foreach (var v in data) mean += v;
        Assert.InRange(mean / data.Length, -0.01, 0.01);   // centred: no DC offset eating headroom
        // This is the root mean square of the whole clip, so a single loud click in a silent clip
        // does not pass.
        Assert.True(Math.Sqrt(energy / data.Length) > 0.01, $"{name} is nearly silent");
        Assert.Equal(22050, clip.frequency);
        // The table's extremes fit well inside: the click's 1323 samples last 0.06 s and the
        // music's 220500 last 10 s.
        Assert.InRange(clip.length, 0.04f, 12f);
        Assert.Equal(clip.samples / (float)clip.frequency, clip.length, 5);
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
        // Mean power in decibels. The tiny added term keeps pure silence at -120 instead of minus
        // infinity.
        static double Db(ReadOnlySpan<float> s)
        {
            double e = 0;
            foreach (var v in s) e += v * v;
            return 10 * Math.Log10(e / s.Length + 1e-12);
        }
        // One twentieth of a second, 1102 samples after integer division.
        int window = 22050 / 20;
        double loudest = double.MinValue;
        // Windows overlap by half, so a short peak is not split between two of them. Just whole
        // windows are measured; a clip shorter than one would leave the loudest value at its
        // minimum and fail.
        for (int at = 0; at + window <= d.Length; at += window / 2) loudest = Math.Max(loudest, Db(d.Slice(at, window)));
        // The tail is the last quarter of the clip: for "hit", the 993 samples from 2976 on. Being
        // 20 dB down means it carries at most a hundredth of the loudest window's power.
        double tail = Db(d[(d.Length * 3 / 4)..]);
        // A blast that stays near full level for most of its length is a wall of clipped noise, not a hit.
        Assert.True(loudest - tail >= 20, $"{name}: tail only {loudest - tail:0.0} dB below the loudest moment");
    }

    [Fact]
    public void The_loops_are_the_hums_and_the_music_and_join_without_a_jump()
    {
        // The order follows the registration, and the list is exact: a further looping sound fails
        // here until it is added to both lists in this test.
        Assert.Equal(new[] { "engine", "rickshaw", "music" }, SoundBank.Names.Where(SoundBank.IsLoop));
        foreach (var name in new[] { "engine", "rickshaw", "music" })
        {
            var d = SoundBank.Get(name).Data;
            // The step across the seam is no bigger than the biggest step inside the clip.
            float maxStep = 0f;
            // The biggest step between neighbouring samples serves as the clip's own measure of a
            // normal jump, so a rough hum is allowed a rougher seam than a smooth one.
            for (int i = 1; i < d.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(d[i] - d[i - 1]));
            Assert.True(MathF.Abs(d[0] - d[^1]) <= maxStep + 1e-4f, $"{name} jumps at its seam");
        }
    }

    [Fact]
    public void Only_the_sounds_a_player_must_react_to_have_a_caption()
    {
        // Sounds without a caption drop out, and the rest are compared as ordered pairs, so an
        // added, lost or reworded caption fails.
        var captioned = SoundBank.Names.Where(n => SoundBank.Caption(n) is not null).Select(n => (n, SoundBank.Caption(n)!));
        Assert.Equal(new[] { ("horn", "Horn"), ("alert", "Enemy alerted"), ("waveStart", "Wave starting"), ("countdown", "Count-down") }, captioned);
    }

    [Fact]
    public void Every_sound_the_kit_asks_for_by_default_is_a_game_sound()
    {
        using var host = new HeadlessHost(rethrow: true);
        ShooterRig rig = null!;
        // The rig is built inside the scene's builder, which runs during Load; until then the
        // variable is null.
        host.Register("Range", (w, _) => rig = ShooterRig.Build(w, Vector3.Zero, 0f));
        Assert.True(host.Load("Range"));
        // These names are written out by hand and must be kept in step with the kit; the footstep
        // and weapon sounds are read from the built rig.
        var names = new List<string> { "rifle", "pistol", "shotgun", "sniper", "hit", "pain", "punch", "reload", "explosion", "alert", "bulletTimeIn", "bulletTimeOut" };
        names.Add(rig.movement.footstepSound);
        // Melee weapons contribute swing and block sounds, guns their fire, reload and empty ones.
        foreach (var w in rig.weapons.weapons)
            names.AddRange(w.IsMelee ? new[] { w.swingSound, w.blockSound } : new[] { w.fireSound, w.reloadSound, w.emptySound });
        Assert.All(names, n => Assert.True(SoundBank.TryGet(n, out _), $"'{n}'"));
    }
}
