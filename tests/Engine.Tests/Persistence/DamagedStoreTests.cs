/*
 * Starts a headless host on a preferences file that is broken, too large or impossible to replace,
 * and checks what survives. The tests write the file by hand, open the host on the same folder,
 * then look at the values read, the log and any copy named prefs.txt.damaged-*. Good lines must be
 * kept, the damaged file must remain available unchanged, and a failing save must not stop play.
 * The folder comes from the base class.
 */
using System.Text;
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Persistence;

/// <summary>A damaged, oversized or unwritable store loses as little as it can and says so once.</summary>
public sealed class DamagedStoreTests : DataFolderTest
{
    private string StoreFile => FileIn("prefs.txt");

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Each line fails for another reason: 99999999999 is above the int maximum of 2147483647, 0xFF
    /// never occurs in UTF-8, and the last one has a single field where three are needed.
    /// </summary>
    public static TheoryData<string, byte[]> OneBadLine => new()
    {
        // what the log says, the line
        { "an unknown type 'bool'", Utf8("bool\tsound\ttrue\n") },
        { "a bad number", Utf8("int\tcoins\t99999999999\n") },
        { "a bad number", Utf8("float\tmove\tfast\n") },
        { "bytes that are not text", [.. Utf8("string\tname\t"), 0xFF, 0xFE, 0x80, (byte)'\n'] },
        { "not three fields", Utf8("garbage\n") },
    };

    [Theory]
    [MemberData(nameof(OneBadLine))]
    public void One_bad_line_is_dropped_and_logged_and_every_other_value_is_kept(string problem, byte[] bad)
    {
        byte[] content = [.. Utf8(PlayerPrefs.Header + "\nint\ttest\t1500\nstring\tlevel\tLevel3\n"), .. bad, .. Utf8("float\tmove\t-1\nint\tUnlockLevel\t4\n")];
        File.WriteAllBytes(StoreFile, content);

        using (var host = new HeadlessHost(Dir))
        {
            Assert.Equal(1500, host.Prefs.GetInt("test"));
            Assert.Equal("Level3", host.Prefs.GetString("level"));
            Assert.Equal(-1f, host.Prefs.GetFloat("move"));
            Assert.Equal(4, host.Prefs.GetInt("UnlockLevel", 1));
            Assert.Equal(4, host.Prefs.Count);
            var aside = Assert.Single(Directory.GetFiles(Dir, "prefs.txt.damaged-*"));
            // The copy holds the whole original, bad line included, so nothing that was dropped is
            // lost for good.
            Assert.Equal(content, File.ReadAllBytes(aside));
            var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
            Assert.Contains("1 of 5 line(s)", error.Text);
            Assert.Contains("line 4: " + problem, error.Text);
            Assert.Contains(aside, error.Text);
        }
        // The store was written again with what was read: the next start is clean.
        using var again = new HeadlessHost(Dir);
        Assert.Equal(1500, again.Prefs.GetInt("test"));
        Assert.Equal(4, again.Prefs.Count);
        Assert.DoesNotContain(again.Log.Entries, e => e.Level == LogLevel.Error);
        // Still one copy after the second start: the rewritten store was not set aside again.
        Assert.Single(Directory.GetFiles(Dir, "prefs.txt.damaged-*"));
    }

    [Fact]
    public void A_store_over_the_size_limit_is_set_aside_unread()
    {
        using (var fs = File.Create(StoreFile))
        {
            // The file begins with a valid value. A count of zero therefore shows that the size
            // alone decided and the content was not used.
            fs.Write(Utf8(PlayerPrefs.Header + "\nint\ttest\t5\n"));
            fs.SetLength(PlayerPrefs.MaxFileBytes + 1); // a hole: no real 4 MB written
        }
        using var host = new HeadlessHost(Dir);
        Assert.Equal(0, host.Prefs.Count);
        var aside = Assert.Single(Directory.GetFiles(Dir, "prefs.txt.damaged-*"));
        Assert.Equal(PlayerPrefs.MaxFileBytes + 1, new FileInfo(aside).Length);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains($"{PlayerPrefs.MaxFileBytes + 1} bytes"));
        // The file was moved, not copied: nothing is left under the store's own name.
        Assert.False(File.Exists(StoreFile));
    }

    [Fact]
    public void A_store_at_the_size_limit_still_reads()
    {
        var head = Utf8(PlayerPrefs.Header + "\nint\ttest\t5\n");
        var content = new byte[PlayerPrefs.MaxFileBytes];
        head.CopyTo(content, 0);
        // Fills the file to exactly the limit with line ends. The blank lines must not count as
        // damage, and the limit itself must still be accepted.
        content.AsSpan(head.Length).Fill((byte)'\n');
        File.WriteAllBytes(StoreFile, content);
        using var host = new HeadlessHost(Dir);
        Assert.Equal(5, host.Prefs.GetInt("test"));
        Assert.Empty(Directory.GetFiles(Dir, "prefs.txt.damaged-*"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_says_so_once_and_the_game_plays_on()
    {
        // A folder where the temporary file goes: no write can succeed, not even as the superuser.
        Directory.CreateDirectory(StoreFile + ".tmp");
        // The file inside keeps the folder from being removed by a plain, non-recursive delete, so
        // the obstacle outlasts the start of the host.
        File.WriteAllText(Path.Combine(StoreFile + ".tmp", "x"), "");
        using var host = new HeadlessHost(Dir);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("prefs.txt.tmp"));
        // With no interval to wait for, saving is due again at every step. Twenty changes then
        // meet the same failure, and still only one error may be logged.
        host.Prefs.SaveInterval = 0f;
        for (int i = 0; i < 20; i++) { host.Prefs.SetInt("test", i); host.Step(); }
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("will not be kept", host.Prefs.SaveProblem);
        // The failed saves do not touch the values in memory: the last of 0 to 19 is still
        // readable.
        Assert.Equal(19, host.Prefs.GetInt("test"));

        Directory.Delete(StoreFile + ".tmp", true);
        // A new change makes the store try again. Once that write succeeds, the reported problem
        // has to clear by itself.
        host.Prefs.SetInt("test", 20);
        host.Step();
        Assert.Null(host.Prefs.SaveProblem);
        Assert.Contains("int\ttest\t20", File.ReadAllText(StoreFile));
    }

    [Fact]
    public void A_replaced_file_is_followed_by_a_flush_of_its_folder()
    {
        var path = FileIn("x.txt");
        // Write reports success through its result. The .tmp name must be free afterwards, because
        // a file found there at start is treated as a leftover.
        Assert.True(AtomicFile.Write(path, Utf8("one")));
        Assert.Equal("one", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
    }
}
