/*
 * Pins down how settings.txt is read by GameSettings.Load and what Apply leaves on disk once
 * properties have changed. A writing test puts a text in its data folder, or leaves the folder
 * without one, then loads, sets properties, calls Apply and compares the whole text, so a touched
 * neighbour line, a lost comment or a changed line end shows up. The reading side is the table in
 * Lines: ValueOf turns one property back into the text the file would hold, and the log tells
 * whether the reader complained. The last two tests hold the format against a literal text and
 * against a stored player's file.
 */
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Persistence;

/// <summary>The player's settings file is the player's: a change touches only the lines of the values that changed.</summary>
public sealed class SettingsFileTests : DataFolderTest
{
    /// <summary>
    /// GameSettings.Load is handed only the folder, so this name has to be the one it looks for
    /// there.
    /// </summary>
    private string SettingsFile => FileIn("settings.txt");

    /// <summary>
    /// Holds what a careless rewrite would spoil: a comment, a blank line, an indented line without
    /// spaces round its equals sign, an unknown key, and a key set twice whose first value cannot
    /// be read. The trailing zero in 0.80 counts too: the number 0.8 is written without it, so
    /// rewriting that unchanged line would be noticed.
    /// </summary>
    private const string PlayersFile =
        "# my settings, do not touch\n" +
        "master_volume = 0.80\n" +
        "\n" +
        "  music_volume=0.5\n" +
        "mod.shader = crt\n" +
        "mouse_sensitivity = banana\n" +
        "mouse_sensitivity = 1.5\n";

    /// <summary>
    /// The expected texts come from PlayersFile by one replacement or one appended line, so a
    /// difference anywhere else fails the case. For the key set twice, the search text
    /// "mouse_sensitivity = 1.5" matches only the later line, and the unreadable banana line above
    /// it has to survive.
    /// </summary>
    public static TheoryData<string, Action<GameSettings>, string> Changes => new()
    {
        // what changes, the change, the file afterwards
        { "a value with a line of its own", s => s.MasterVolume = 0.25f, PlayersFile.Replace("master_volume = 0.80", "master_volume = 0.25") },
        { "a value set twice: the line that counts", s => s.MouseSensitivity = 3f, PlayersFile.Replace("mouse_sensitivity = 1.5", "mouse_sensitivity = 3") },
        { "a value without a line", s => s.InvertLook = true, PlayersFile + "invert_look = true\n" },
        { "nothing", s => { }, PlayersFile },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_rewrites_only_its_own_line(string what, Action<GameSettings> change, string expected)
    {
        File.WriteAllText(SettingsFile, PlayersFile);
        var log = new DebugLog();
        var s = GameSettings.Load(Dir, log);
        // In the "nothing" case no property changes here, so the Apply that follows must leave the
        // text exactly as it was.
        change(s);
        s.Apply(log);
        // Assert.True takes the case's name as its message, so a failure says which change went
        // wrong.
        Assert.True(expected == File.ReadAllText(SettingsFile), what);
        // and once more: the second write starts from the first one's file
        s.EffectsVolume = 0.5f;
        // PlayersFile has no effects_volume line, so this one is added at the very end; in the "a
        // value without a line" case that puts it below the invert_look line the first Apply
        // appended.
        s.Apply(log);
        Assert.Equal(expected + "effects_volume = 0.5\n", File.ReadAllText(SettingsFile));
        // A fresh Load shows that the reader accepts the appended line despite the odd lines above
        // it.
        Assert.Equal(0.5f, GameSettings.Load(Dir, log).EffectsVolume);
    }

    [Fact]
    public void Windows_line_ends_stay_windows_line_ends()
    {
        File.WriteAllText(SettingsFile, "# mine\r\nmaster_volume = 0.8\r\n");
        var s = GameSettings.Load(Dir, new DebugLog());
        s.MasterVolume = 0.5f;
        s.Apply();
        // Comparing the whole text catches both a bare line feed on the rewritten line and a
        // changed ending on the comment line.
        Assert.Equal("# mine\r\nmaster_volume = 0.5\r\n", File.ReadAllText(SettingsFile));
    }

    [Fact]
    public void Without_a_file_a_change_writes_the_whole_settings_file()
    {
        var s = GameSettings.Load(Dir, new DebugLog());
        s.MasterVolume = 0.5f;
        s.Apply();
        // With no lines to preserve, the file must equal the full Serialize text rather than hold
        // just the one changed value.
        Assert.Equal(s.Serialize(), File.ReadAllText(SettingsFile));
    }

    // ---- the format: every key, its default, its clamp, what it refuses ----

    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    /// <summary>Every setting as its file writes it: a read of one key of a loaded file.</summary>
    private static string ValueOf(GameSettings s, string key) => key switch
    {
        "master_volume" => s.MasterVolume.ToString(Inv),
        "music_volume" => s.MusicVolume.ToString(Inv),
        "effects_volume" => s.EffectsVolume.ToString(Inv),
        "fullscreen" => s.Fullscreen ? "true" : "false",
        "resolution" => $"{s.ResolutionWidth}x{s.ResolutionHeight}",
        "mouse_sensitivity" => s.MouseSensitivity.ToString(Inv),
        "invert_look" => s.InvertLook ? "true" : "false",
        "show_frame_rate" => s.ShowFrameRate ? "true" : "false",
        "house_ads" => s.HouseAds ? "true" : "false",
        "captions" => s.Captions ? "true" : "false",
        "difficulty" => s.DifficultyChosen ? s.Difficulty : "(not chosen)",
        "pad_dead_zone" => s.PadDeadZone.ToString(Inv),
        "pad_look_sensitivity" => s.PadLookSensitivity.ToString(Inv),
        "bind.reload" => s.Bindings.KeyOf(InputBindings.IndexOf("reload")).ToString(),
        _ => throw new ArgumentException(key),
    };

    /// <summary>
    /// Numbers out of range are pulled to the nearest limit without a warning: mouse_sensitivity 9
    /// reads as 5 and 0 as 0.1. Text that is no usable number, NaN and Infinity included, gives the
    /// default and a warning. A resolution is not clamped: 639x480 is refused as a whole and
    /// 1280x720 stands. Keys, difficulty names and key names are case-sensitive, while "True"
    /// passes for a switch.
    /// </summary>
    public static TheoryData<string, string, string, bool> Lines => new()
    {
        // the file's text, the key read, its value, whether the file gets a warning
        { "", "master_volume", "1", false },
        { "master_volume = 0.25", "master_volume", "0.25", false },
        { "master_volume = 1.5", "master_volume", "1", false },
        { "master_volume = -2", "master_volume", "0", false },
        { "master_volume = loud", "master_volume", "1", true },
        { "master_volume = NaN", "master_volume", "1", true },
        { "", "music_volume", "0.6", false },
        { "music_volume=0.3", "music_volume", "0.3", false },
        { "music_volume = 7", "music_volume", "1", false },
        { "music_volume = 0,3", "music_volume", "0.6", true },
        { "", "effects_volume", "1", false },
        { "effects_volume = 0.5", "effects_volume", "0.5", false },
        { "effects_volume = -0.5", "effects_volume", "0", false },
        { "effects_volume = Infinity", "effects_volume", "1", true },
        { "", "fullscreen", "false", false },
        { "fullscreen = true", "fullscreen", "true", false },
        { "fullscreen = True", "fullscreen", "true", false },
        { "fullscreen = yes", "fullscreen", "false", true },
        { "", "resolution", "1280x720", false },
        { "resolution = 1920x1080", "resolution", "1920x1080", false },
        { "resolution = 640x360", "resolution", "640x360", false },
        { "resolution = 7680x4320", "resolution", "7680x4320", false },
        { "resolution = 639x480", "resolution", "1280x720", true },
        { "resolution = 8000x4320", "resolution", "1280x720", true },
        { "resolution = 1920*1080", "resolution", "1280x720", true },
        { "", "mouse_sensitivity", "1", false },
        { "mouse_sensitivity = 2.5", "mouse_sensitivity", "2.5", false },
        { "mouse_sensitivity = 9", "mouse_sensitivity", "5", false },
        { "mouse_sensitivity = 0", "mouse_sensitivity", "0.1", false },
        { "mouse_sensitivity = fast", "mouse_sensitivity", "1", true },
        { "", "invert_look", "false", false },
        { "invert_look = true", "invert_look", "true", false },
        { "invert_look = 1", "invert_look", "false", true },
        { "", "show_frame_rate", "false", false },
        { "show_frame_rate = true", "show_frame_rate", "true", false },
        { "", "house_ads", "true", false },
        { "house_ads = false", "house_ads", "false", false },
        { "house_ads = off", "house_ads", "true", true },
        { "", "captions", "false", false },
        { "captions = true", "captions", "true", false },
        { "", "difficulty", "(not chosen)", false },
        { "difficulty = hard", "difficulty", "hard", false },
        { "difficulty = Hard", "difficulty", "(not chosen)", true },
        { "", "pad_dead_zone", "0.15", false },
        { "pad_dead_zone = 0.9", "pad_dead_zone", "0.5", false },
        { "pad_dead_zone = 0", "pad_dead_zone", "0.05", false },
        { "pad_look_sensitivity = 9", "pad_look_sensitivity", "3", false },
        { "", "bind.reload", "R", false },
        { "bind.reload = F", "bind.reload", "F", false },
        { "bind.reload = f", "bind.reload", "R", true },
        // layout the reader takes in its stride
        { "# master_volume = 0.1\n  master_volume =   0.4  \n\n", "master_volume", "0.4", false },
        { "master_volume = 0.2\r\nmusic_volume = 0.9\r\n", "music_volume", "0.9", false },
        { "\uFEFFmaster_volume = 0.2\n", "master_volume", "0.2", false },
        { "master_volume = 0.2\nmaster_volume = 0.7\n", "master_volume", "0.7", false },
        { "Master_Volume = 0.2", "master_volume", "1", true },
        { "mod.shader = crt\nmaster_volume = 0.3", "master_volume", "0.3", true },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Every_key_reads_with_its_default_its_clamp_and_what_it_refuses(string text, string key, string value, bool warned)
    {
        // The encoder is told to add no mark of its own, so only the row whose text begins with
        // U+FEFF yields a file that starts with one.
        File.WriteAllText(SettingsFile, text, new System.Text.UTF8Encoding(false)); // a leading U+FEFF is the byte-order mark
        var log = new DebugLog();
        var s = GameSettings.Load(Dir, log);
        Assert.Equal(value, ValueOf(s, key));
        // The flag is checked in both directions, so a clamped value that warns fails just like a
        // refused one that does not. It covers the whole text, not just the key read: the
        // mod.shader row reads master_volume correctly and still expects a warning.
        Assert.Equal(warned, log.Entries.Any(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_fresh_settings_file_is_written_as_the_format_says()
    {
        var s = GameSettings.Load(Dir, new DebugLog());
        s.MasterVolume = 0.25f;
        s.Fullscreen = true;
        // Two properties share one line of the file, "resolution = 1600x900".
        s.ResolutionWidth = 1600; s.ResolutionHeight = 900;
        // Has more digits than the file keeps: the value is rounded to three decimals, 1.235.
        s.MouseSensitivity = 1.234567f;
        s.Apply();
        // Pins the order of the lines as well as their text. No difficulty line is expected,
        // because none was chosen. The key bindings follow InputBindings.Actions in its own order,
        // so an added action extends the expected text by itself.
        Assert.Equal(
            "# Cellblock Escape settings\n" +
            "master_volume = 0.25\n" +
            "music_volume = 0.6\n" +
            "effects_volume = 1\n" +
            "fullscreen = true\n" +
            "resolution = 1600x900\n" +
            "mouse_sensitivity = 1.235\n" +
            "invert_look = false\n" +
            "show_frame_rate = false\n" +
            "house_ads = true\n" +
            "captions = false\n" +
            "pad_dead_zone = 0.15\n" +
            "pad_look_sensitivity = 1\n" +
            string.Concat(InputBindings.Actions.Select(a => $"bind.{a.id} = {a.gameKey}\n")),
            File.ReadAllText(SettingsFile));
        // Looks at the raw bytes because File.ReadAllText swallows a byte-order mark, so the
        // comparison above would pass with one present.
        Assert.False(File.ReadAllBytes(SettingsFile).AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }));
    }

    [Fact]
    public void A_players_settings_file_reads_the_same_in_every_version_and_keeps_its_own_lines()
    {
        var fixture = Path.Combine(AppContext.BaseDirectory, "Persistence", "Fixtures", "settings.txt");
        // Works on a copy, so that Apply does not write into the fixture that the expected text is
        // read from afterwards.
        File.Copy(fixture, SettingsFile);
        var log = new DebugLog();
        var s = GameSettings.Load(Dir, log);
        Assert.Equal(
            "master_volume=0.8 music_volume=0.35 effects_volume=1 fullscreen=true resolution=1920x1080 mouse_sensitivity=1.75 invert_look=true show_frame_rate=false house_ads=false",
            string.Join(" ", new[] { "master_volume", "music_volume", "effects_volume", "fullscreen", "resolution", "mouse_sensitivity", "invert_look", "show_frame_rate", "house_ads" }.Select(k => k + "=" + ValueOf(s, k))));
        // An unknown key must be named in the log, so that the player can find the line.
        Assert.Contains(log.Entries, e => e.Text.Contains("mod.shader"));
        s.MusicVolume = 0.5f;
        s.Apply(log);
        // Relies on the fixture spelling the line exactly "music_volume = 0.35"; Replace leaves a
        // text without a match unchanged, and the comparison with the saved file would then fail.
        var expected = File.ReadAllText(fixture).TrimStart('\uFEFF').Replace("music_volume = 0.35", "music_volume = 0.5");
        Assert.Equal(expected, File.ReadAllText(SettingsFile));
    }
}
