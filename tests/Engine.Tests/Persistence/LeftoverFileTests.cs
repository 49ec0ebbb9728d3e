using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Persistence;

/// <summary>A kill during a write leaves "NAME.tmp" beside the saved progress or the settings: both files treat it alike.</summary>
public sealed class LeftoverFileTests : DataFolderTest
{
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
        File.WriteAllText(FileIn(file), content);
        File.WriteAllText(FileIn(file + ".tmp"), partial);
        var log = new DebugLog();

        var prefs = PlayerPrefs.Open(Dir, log);
        var settings = GameSettings.Load(Dir, log);

        Assert.False(File.Exists(FileIn(file + ".tmp")));
        if (file == "prefs.txt") Assert.Equal(40, prefs.GetInt("coins"));
        else Assert.Equal(0.25f, settings.MusicVolume);
        Assert.Empty(Directory.GetFiles(Dir, "*.damaged-*"));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }
}
