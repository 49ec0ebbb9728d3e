/*
 * Covers the everyday behaviour of the preferences store and, at the end, of the settings file.
 * One test works on a host without a folder and looks only at typed reads and writes; the others
 * use a temporary folder and check what is on disk or what a second host reads from it. Damaged
 * input is written by hand before the host opens, because the file is read at start.
 */
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Persistence;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cellblock-prefs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The catch also covers a folder that was never created, as in the test that uses no folder:
    /// DirectoryNotFoundException is an IOException.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void A_write_replaces_value_and_type_and_other_type_reads_yield_their_default()
    {
        using var host = new HeadlessHost();
        var p = host.Prefs;
        Assert.Equal(0, p.GetInt("test"));
        Assert.Equal(1, p.GetInt("UnlockLevel", 1));
        Assert.Equal("", p.GetString("level"));
        // A key holds one value of one type. Once "level" is a string, reading it as an int or
        // float gives the default instead of a conversion or the earlier 3.
        p.SetInt("level", 3);
        Assert.Equal(3, p.GetInt("level"));
        p.SetString("level", "Level2");
        Assert.Equal(0, p.GetInt("level"));
        Assert.Equal("Level2", p.GetString("level"));
        Assert.Equal(0f, p.GetFloat("level"));
        p.SetFloat("move", -1f);
        Assert.Equal(-1f, p.GetFloat("move"));
        // The key exists as a float, yet the caller's own default of 7 comes back: a type mismatch
        // is treated like a missing key.
        Assert.Equal(7, p.GetInt("move", 7));
    }

    [Fact]
    public void The_store_survives_a_restart_of_the_host_with_every_type_and_odd_keys()
    {
        using (var host = new HeadlessHost(_dir))
        {
            host.Prefs.SetInt("test", 1500);
            host.Prefs.SetFloat("move", 0.25f);
            host.Prefs.SetString("savedlevel", "Prison3");
            // Tabs and line ends separate fields and entries in the file, so both this key and its
            // value have to be escaped to survive.
            host.Prefs.SetString("odd\tkey\n", "line1\nline2\\tab\t");
            host.Quit();
        }
        using var again = new HeadlessHost(_dir);
        Assert.Equal(1500, again.Prefs.GetInt("test"));
        Assert.Equal(0.25f, again.Prefs.GetFloat("move"));
        Assert.Equal("Prison3", again.Prefs.GetString("savedlevel"));
        Assert.Equal("line1\nline2\\tab\t", again.Prefs.GetString("odd\tkey\n"));
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.txt.tmp")));
    }

    [Fact]
    public void Changes_are_written_during_play_without_an_explicit_save()
    {
        using var host = new HeadlessHost(_dir);
        host.Prefs.SetInt("test", 42);
        // The file is read while the host is still open and without a Quit, so the steps alone
        // must have caused the write.
        host.Step(60);
        var text = File.ReadAllText(Path.Combine(_dir, "prefs.txt"));
        Assert.Contains("int\ttest\t42", text);
    }

    /// <summary>
    /// Three kinds of damage: no header at all, a value that is not a number, and an entry with two
    /// fields instead of three. No good value remains in any of them, hence the defaults.
    /// </summary>
    [Theory]
    [InlineData("garbage that is not a store")]
    [InlineData("# Cellblock Escape saved progress, format 1\nint\ttest\tlots\n")]
    [InlineData("# Cellblock Escape saved progress, format 1\nint\ttest\n")]
    public void A_damaged_file_is_set_aside_logged_and_the_game_starts_with_defaults(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "prefs.txt"), content);
        using var host = new HeadlessHost(_dir);
        Assert.Equal(0, host.Prefs.GetInt("test"));
        var aside = Directory.GetFiles(_dir, "prefs.txt.damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("damaged") && e.Text.Contains("defaults"));
        // The damaged file must not block later saves: a new value goes into a fresh store and is
        // read by the next host.
        host.Prefs.SetInt("test", 5);
        host.Quit();
        using var again = new HeadlessHost(_dir);
        Assert.Equal(5, again.Prefs.GetInt("test"));
    }

    [Fact]
    public void A_half_written_temporary_file_from_a_crash_leaves_the_old_store_intact()
    {
        using (var host = new HeadlessHost(_dir)) { host.Prefs.SetInt("test", 900); host.Quit(); }
        // The cut falls inside the number, so the leftover looks like a valid store holding 9.
        // Taking it over would silently turn 900 into 9, which is why the old file has to win.
        File.WriteAllText(Path.Combine(_dir, "prefs.txt.tmp"), "# Cellblock Escape saved progress, format 1\nint\ttest\t9");
        using var again = new HeadlessHost(_dir);
        Assert.Equal(900, again.Prefs.GetInt("test"));
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
    }

    [Fact]
    public void Settings_keep_their_own_file_and_ignore_bad_lines()
    {
        Directory.CreateDirectory(_dir);
        // The bad line stands between good ones, which shows that reading goes on after it. The
        // sensitivity then stays at 1, and the log has to quote the rejected text.
        File.WriteAllText(Path.Combine(_dir, "settings.txt"), "music_volume = 0.3\nresolution = 1920x1080\nmouse_sensitivity = banana\nhouse_ads = false\n");
        var log = new DebugLog();
        var s = GameSettings.Load(_dir, log);
        Assert.Equal(0.3f, s.MusicVolume, 3);
        Assert.Equal(1920, s.ResolutionWidth);
        Assert.Equal(1f, s.MouseSensitivity);
        Assert.False(s.HouseAds);
        Assert.Contains(log.Lines, l => l.Contains("banana"));
        s.EffectsVolume = 0.5f;
        // Apply is what saves the change: the new Load on the next line can see 0.5 only if it
        // reached the file.
        s.Apply(log);
        Assert.Equal(0.5f, GameSettings.Load(_dir, log).EffectsVolume, 3);
    }
}
