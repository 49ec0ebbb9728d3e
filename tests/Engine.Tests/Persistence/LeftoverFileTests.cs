using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Persistence;

/// <summary>A kill during a write leaves "NAME.tmp" beside the saved progress or the settings: both files treat it alike.</summary>
public sealed class LeftoverFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cellblock-leftover-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    public static TheoryData<string, string, string> Files => new()
    {
        // file, its content, a half-written temporary copy
        { "prefs.txt", PlayerPrefs.Header + "\nint\tcoins\t40\n", PlayerPrefs.Header + "\nint\tcoins\t9" },
        { "settings.txt", "music_volume = 0.25\n", "music_volume = 0.9\nhouse_ads = fa" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_temporary_file_left_by_a_kill_is_removed_at_start_and_the_file_itself_holds(string file, string content, string partial)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, file), content);
        File.WriteAllText(Path.Combine(_dir, file + ".tmp"), partial);
        var log = new DebugLog();

        var prefs = PlayerPrefs.Open(_dir, log);
        var settings = GameSettings.Load(_dir, log);

        Assert.False(File.Exists(Path.Combine(_dir, file + ".tmp")));
        if (file == "prefs.txt") Assert.Equal(40, prefs.GetInt("coins"));
        else Assert.Equal(0.25f, settings.MusicVolume);
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }
}
