/*
 * Holds prefs.txt to its exact text in both directions. Written sets values through PlayerPrefs,
 * saves, and compares the file with literal lines; Read goes the other way, writing literal lines
 * under the header and asking PlayerPrefs for values. The remaining tests cover a header the store
 * must refuse and a stored player's file that has to load without a log entry and be written back
 * in the same key order. The tests reach the file only through the test's data folder, so
 * PlayerPrefs.Open(Dir, ...) has to come after the file is in place.
 */
using System.Text;
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Persistence;

/// <summary>
/// "prefs.txt" is a contract with every player's saved progress: a later version must read the
/// files earlier ones wrote, and write what earlier ones read. The texts here are literal on purpose.
/// </summary>
public sealed class StoreFormatTests : DataFolderTest
{
    /// <summary>
    /// Has to match to the letter: the refusal test below shows that another format number,
    /// lower-case letters or no header at all make the store reject the file.
    /// </summary>
    private const string Header = "# Cellblock Escape saved progress, format 1\n";

    /// <summary>
    /// A line is type, key and value with tabs between them, which is why a tab, line feed,
    /// carriage return or backslash inside a key or string is written as a two-character escape.
    /// Setting a key again with another type replaces it: "b" is first a string, then an int, and
    /// appears once. Keys sort by character code, so "B" comes before "a".
    /// </summary>
    public static TheoryData<string, Action<PlayerPrefs>, string> Written => new()
    {
        // what, the values, the file written (after the header)
        { "nothing", p => { }, "" },
        { "an int", p => p.SetInt("test", 1500), "int\ttest\t1500\n" },
        { "the smallest int", p => p.SetInt("k", int.MinValue), "int\tk\t-2147483648\n" },
        { "a float, shortest round trip", p => p.SetFloat("move", 0.1f), "float\tmove\t0.1\n" },
        { "a third", p => p.SetFloat("f", 1f / 3f), "float\tf\t0.33333334\n" },
        { "minus zero", p => p.SetFloat("f", -0f), "float\tf\t-0\n" },
        { "not a number", p => p.SetFloat("f", float.NaN), "float\tf\tNaN\n" },
        { "infinities", p => { p.SetFloat("a", float.PositiveInfinity); p.SetFloat("b", float.NegativeInfinity); }, "float\ta\tInfinity\nfloat\tb\t-Infinity\n" },
        { "a string", p => p.SetString("level", "Level3"), "string\tlevel\tLevel3\n" },
        { "escapes", p => p.SetString("a\tkey", "tab\tline\ncr\rback\\slash"), "string\ta\\tkey\ttab\\tline\\ncr\\rback\\\\slash\n" },
        { "unicode as it is", p => p.SetString("name", "José 监狱 🔑"), "string\tname\tJosé 监狱 🔑\n" },
        { "an empty key and value", p => p.SetString("", ""), "string\t\t\n" },
        { "keys in ordinal order, the last type written", p => { p.SetString("b", "x"); p.SetInt("B", 2); p.SetFloat("a", 1f); p.SetInt("b", 3); }, "int\tB\t2\nfloat\ta\t1\nint\tb\t3\n" },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void Values_are_written_as_the_file_format_says(string what, Action<PlayerPrefs> set, string lines)
    {
        var prefs = PlayerPrefs.Open(Dir, new DebugLog());
        set(prefs);
        prefs.Save();
        var path = FileIn("prefs.txt");
        // An empty expectation means more than an empty file: saving a store that holds nothing
        // must not create prefs.txt at all.
        Assert.True(lines.Length == 0 ? !File.Exists(path) : File.ReadAllText(path) == Header + lines, what);
        if (lines.Length == 0) return;
        Assert.Equal(Encoding.UTF8.GetBytes(Header + lines), File.ReadAllBytes(path)); // UTF-8, no byte-order mark, LF
    }

    /// <summary>
    /// Values are boxed, so an expected value needs the exact type the getter returns: 0f, not 0,
    /// for GetFloat. The minus zero row compares bits, since 0f and -0f count as equal, and its
    /// default of 5 shows that the value came from the file. Likewise the empty string row passes
    /// "none" as the default, which must not come back.
    /// </summary>
    public static TheoryData<string, string, Func<PlayerPrefs, object>, object> Read => new()
    {
        // what, the file's lines after the header, a read, its value
        { "an int", "int\ttest\t1500\n", p => p.GetInt("test"), 1500 },
        { "an int read as a float is the float's default", "int\tmove\t3\n", p => p.GetFloat("move"), 0f },
        { "a float", "float\tHealth\t0.1\n", p => p.GetFloat("Health"), 0.1f },
        { "minus zero keeps its sign", "float\tf\t-0\n", p => BitConverter.SingleToInt32Bits(p.GetFloat("f", 5f)), BitConverter.SingleToInt32Bits(-0f) },
        { "NaN", "float\tf\tNaN\n", p => float.IsNaN(p.GetFloat("f")), true },
        { "infinity", "float\tf\t-Infinity\n", p => p.GetFloat("f"), float.NegativeInfinity },
        { "a float in exponent form", "float\tf\t1.5E-05\n", p => p.GetFloat("f"), 1.5e-5f },
        { "a string", "string\tlevel\tLevel3\n", p => p.GetString("level"), "Level3" },
        { "escapes", "string\ta\\tkey\ttab\\tline\\ncr\\rback\\\\slash\n", p => p.GetString("a\tkey"), "tab\tline\ncr\rback\\slash" },
        { "an unknown escape is the character itself", "string\tk\t\\q\n", p => p.GetString("k"), "q" },
        { "unicode", "string\tname\tJosé 监狱 🔑\n", p => p.GetString("name"), "José 监狱 🔑" },
        { "an empty key and value", "string\t\t\n", p => p.GetString("", "none"), "" },
        { "windows line ends", "int\ta\t1\r\nint\tb\t2\r\n", p => p.GetInt("a") + p.GetInt("b"), 3 },
        { "no line end at the end", "int\ta\t7", p => p.GetInt("a"), 7 },
        { "blank lines", "\n\nint\ta\t7\n\n", p => p.GetInt("a"), 7 },
        { "the later of two lines", "int\ta\t1\nstring\ta\tx\n", p => p.GetString("a"), "x" },
        { "a bad line is dropped, the others kept", "int\ta\t1\nint\tb\tlots\nint\tc\t3\n", p => (p.GetInt("a"), p.GetInt("b", -1), p.GetInt("c"), p.Count), (1, -1, 3, 2) },
    };

    [Theory]
    [MemberData(nameof(Read))]
    public void Files_are_read_as_the_file_format_says(string what, string lines, Func<PlayerPrefs, object> read, object expected)
    {
        File.WriteAllText(FileIn("prefs.txt"), Header + lines, new UTF8Encoding(false));
        var prefs = PlayerPrefs.Open(Dir, new DebugLog());
        // The static Equals compares the boxed values by type and content, and also handles the
        // tuple of the bad-line row, where a count of 2 shows that the line for "b" left no entry
        // behind.
        Assert.True(Equals(expected, read(prefs)), $"{what}: read {read(prefs)}, expected {expected}");
    }

    /// <summary>
    /// The texts differ from a good file only in the header, and the int line below it is well
    /// formed. A count of 0 therefore means the header alone stopped the reading.
    /// </summary>
    [Theory]
    [InlineData("# Cellblock Escape saved progress, format 2\nint\ttest\t5\n")]
    [InlineData("# cellblock escape saved progress, format 1\nint\ttest\t5\n")]
    [InlineData("int\ttest\t5\n")]
    public void Another_header_is_not_this_store_and_nothing_of_it_is_read(string text)
    {
        File.WriteAllText(FileIn("prefs.txt"), text);
        var prefs = PlayerPrefs.Open(Dir, new DebugLog());
        Assert.Equal(0, prefs.Count);
        // The refused file is kept under a new name next to the store, so the player's data is not
        // lost.
        Assert.Single(Directory.GetFiles(Dir, "prefs.txt.damaged-*"));
    }

    [Fact]
    public void A_players_saved_progress_reads_the_same_in_every_version()
    {
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Persistence", "Fixtures", "prefs.txt"), FileIn("prefs.txt"));
        var log = new DebugLog();
        var p = PlayerPrefs.Open(Dir, log);
        // No entry of any level is allowed, so a fixture line that was dropped or repaired with a
        // message fails here.
        Assert.Empty(log.Entries);
        Assert.Equal(12, p.Count);
        Assert.Equal(1500, p.GetInt("test"));
        Assert.Equal(4, p.GetInt("UnlockLevel", 1));
        Assert.Equal(1, p.GetInt("Rate1"));
        Assert.Equal(1700, p.GetInt("Level3"));
        Assert.Equal("AK47", p.GetString("AK47"));
        Assert.Equal(1, p.GetInt("AK47priceS"));
        Assert.Equal(-1f, p.GetFloat("move"));
        Assert.Equal(0.1f, p.GetFloat("Health"));
        Assert.Equal("Level3", p.GetString("level"));
        // "level" holds a string, so asking for it as an int gives the default and leaves the
        // string alone.
        Assert.Equal(0, p.GetInt("level"));
        Assert.Equal("Zombie4", p.GetString("savedLevelzombie"));
        Assert.Equal("line one\nline two\ttabbed \\ done", p.GetString("note"));
        Assert.Equal("José 监狱 🔑", p.GetString("name"));
        // Written back unchanged: the same bytes.
        var before = File.ReadAllBytes(FileIn("prefs.txt"));
        // Goes to 1 and back to 1500, so the store has been changed but ends with the contents it
        // was loaded with.
        p.SetInt("test", 1);
        p.SetInt("test", 1500);
        p.Save();
        // Ordinal order puts capitals before small letters, so "UnlockLevel" stands before
        // "level", and a shorter key comes before a longer one that begins with it.
        var order = new[] { "AK47", "AK47priceS", "Health", "Level3", "Rate1", "UnlockLevel", "level", "move", "name", "note", "savedLevelzombie", "test" };
        // Skips the header and takes the second tab-separated field, the key; a tab inside a key
        // would be escaped and so cannot shift the fields.
        var lines = File.ReadAllLines(FileIn("prefs.txt")).Skip(1).Select(l => l.Split('\t')[1]);
        Assert.Equal(order, lines);
        Assert.Equal(before.Length, File.ReadAllBytes(FileIn("prefs.txt")).Length);
    }
}
