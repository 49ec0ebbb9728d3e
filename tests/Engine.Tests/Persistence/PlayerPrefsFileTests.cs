/*
 * Checks what the preferences file gives back after a restart, which the tests play by closing one
 * headless host and opening another on the same folder. Some write values through the first host
 * and compare them in the second. Others put bytes on disk by hand, as a crash or an editor would
 * leave them, and look at the values, the log and the copies set aside. Quit or Dispose has to
 * come before the next host reads, since that is when pending changes reach the disk.
 */
using System.Text;
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Persistence;

/// <summary>The store file across restarts: exact values, odd keys, crashes mid-write and files that cannot be read.</summary>
public sealed class PlayerPrefsFileTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. Tests that place a file by hand create the folder themselves;
    /// the others leave that to the host.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cellblock-prefs-" + Guid.NewGuid().ToString("N"));
    private string StoreFile => Path.Combine(_dir, "prefs.txt");

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>
    /// Values that a careless text format would spoil: 1/3 needs nine digits, 16777217 is already
    /// rounded to 16777216 as a float, and negative zero, NaN and the infinities need spellings of
    /// their own.
    /// </summary>
    public static IEnumerable<object[]> Floats => new[]
    {
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, 3.4028e-38f,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN, 123456.789f,
    }.Select(f => new object[] { f });

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_come_back_bit_for_bit_after_a_restart(float value)
    {
        // Writing 0 first matters for negative zero: -0f == 0f is true, so a store that skipped
        // equal values by that test would keep the wrong sign.
        using (var host = new HeadlessHost(_dir)) { host.Prefs.SetFloat("f", 0f); host.Prefs.SetFloat("f", value); host.Quit(); }
        using var again = new HeadlessHost(_dir);
        // Compares bits because == cannot tell the two zeros apart and calls NaN unequal to
        // itself. The default of 42 exposes a missing key.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.Prefs.GetFloat("f", 42f)));
    }

    /// <summary>
    /// The file separates fields with tabs and entries with line ends, so keys and values holding
    /// these, backslashes or a whole entry show whether escaping works in both directions.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" leading and trailing ")]
    [InlineData("back\\slash\\")]
    [InlineData("\\t not a tab")]
    [InlineData("tab\there")]
    [InlineData("line\nbreak\r\n")]
    [InlineData("int\tx\t5")]
    [InlineData("# Cellblock Escape saved progress, format 1")]
    [InlineData("Ünïcödé 监狱 🔑")]
    [InlineData("=;:,\"'")]
    public void Any_key_and_string_value_come_back_exactly(string key)
    {
        using (var host = new HeadlessHost(_dir))
        {
            host.Prefs.SetString(key, key + "|value");
            host.Prefs.SetInt(key + "#n", int.MinValue);
            host.Quit();
        }
        using var again = new HeadlessHost(_dir);
        Assert.Equal(key + "|value", again.Prefs.GetString(key));
        Assert.Equal(int.MinValue, again.Prefs.GetInt(key + "#n"));
        // Exactly two entries: no key was split into several lines or merged with its neighbour.
        Assert.Equal(2, again.Prefs.Count);
        Assert.DoesNotContain(again.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Closing_the_host_without_quitting_still_writes_the_last_change()
    {
        using (var host = new HeadlessHost(_dir))
        {
            host.Prefs.SetInt("coins", 1);
            host.Step(); // the first change is written at once
            host.Prefs.SetInt("coins", 2); // this one would wait for the save interval
        }
        using var again = new HeadlessHost(_dir);
        Assert.Equal(2, again.Prefs.GetInt("coins"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kill_mid_write_leaves_the_old_store_or_none_and_the_leftover_is_cleared(bool hadStore)
    {
        if (hadStore) using (var host = new HeadlessHost(_dir)) { host.Prefs.SetInt("level", 4); host.Quit(); }
        // Does nothing if the first host already made the folder; without an old store it is
        // needed before the file can be written.
        Directory.CreateDirectory(_dir);
        // Keeps only the first 20 bytes, like a write cut short. Its 9 must not turn up in either
        // case: the result is 4 with an old store and 0 without.
        File.WriteAllBytes(StoreFile + ".tmp", Encoding.UTF8.GetBytes(PlayerPrefs.Header + "\nint\tlevel\t9")[..20]);
        using var again = new HeadlessHost(_dir);
        Assert.Equal(hadStore ? 4 : 0, again.Prefs.GetInt("level"));
        Assert.False(File.Exists(StoreFile + ".tmp"));
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
        Assert.DoesNotContain(again.Log.Entries, e => e.Level == LogLevel.Error);
        again.Prefs.SetInt("level", 5);
        again.Quit();
        // The second host is not disposed yet at this point; its Quit has already written the 5.
        using var third = new HeadlessHost(_dir);
        Assert.Equal(5, third.Prefs.GetInt("level"));
    }

    /// <summary>
    /// None of these files holds a single good value, so nothing can be kept and the count must be
    /// zero. An empty file counts as damaged too.
    /// </summary>
    public static IEnumerable<object[]> Unreadable => new[]
    {
        new object[] { Encoding.UTF8.GetBytes(PlayerPrefs.Header + "\nstring\tname\t").Concat(new byte[] { 0xFF, 0xFE, 0x80, (byte)'\n' }).ToArray() },
        new object[] { new byte[] { 0, 0, 0, 0, 0, 0, 0, 0 } },
        new object[] { Array.Empty<byte>() },
        new object[] { Encoding.UTF8.GetBytes(PlayerPrefs.Header + "\nbool\tsound\ttrue\n") },
        new object[] { Encoding.UTF8.GetBytes(PlayerPrefs.Header + "\nint\tcoins\t99999999999\n") },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_is_not_a_store_is_kept_aside_byte_for_byte_and_the_game_starts_with_defaults(byte[] content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(StoreFile, content);
        using var host = new HeadlessHost(_dir);
        Assert.Equal(0, host.Prefs.Count);
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.txt.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(aside));
    }

    [Fact]
    public void A_store_edited_with_windows_line_ends_still_reads()
    {
        Directory.CreateDirectory(_dir);
        // If the carriage return were left on the line, the name would come back as "Bob" with an
        // extra character.
        File.WriteAllText(StoreFile, PlayerPrefs.Header + "\r\nint\tcoins\t12\r\nstring\tname\tBob\r\n");
        using var host = new HeadlessHost(_dir);
        Assert.Equal(12, host.Prefs.GetInt("coins"));
        Assert.Equal("Bob", host.Prefs.GetString("name"));
    }

    [Fact]
    public void Damaged_files_set_aside_one_after_another_are_all_kept()
    {
        Directory.CreateDirectory(_dir);
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(StoreFile, "broken " + i);
            // The host is disposed at the end of each pass, before the next broken file is
            // written. Every copy needs a name of its own, or a later one would replace an earlier
            // one.
            using var host = new HeadlessHost(_dir);
        }
        // Sorted because GetFiles promises no order.
        var kept = Directory.GetFiles(_dir, "prefs.txt.damaged-*").Select(File.ReadAllText).OrderBy(t => t);
        Assert.Equal(new[] { "broken 0", "broken 1", "broken 2" }, kept);
    }
}
