using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Persistence;

/// <summary>The player's settings file is the player's: a change touches only the lines of the values that changed.</summary>
public sealed class SettingsFileTests : DataFolderTest
{
    private string SettingsFile => FileIn("settings.txt");

    private const string PlayersFile =
        "# my settings, do not touch\n" +
        "master_volume = 0.80\n" +
        "\n" +
        "  music_volume=0.5\n" +
        "mod.shader = crt\n" +
        "mouse_sensitivity = banana\n" +
        "mouse_sensitivity = 1.5\n";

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
        change(s);
        s.Apply(log);
        Assert.True(expected == File.ReadAllText(SettingsFile), what);
        // and once more: the second write starts from the first one's file
        s.EffectsVolume = 0.5f;
        s.Apply(log);
        Assert.Equal(expected + "effects_volume = 0.5\n", File.ReadAllText(SettingsFile));
        Assert.Equal(0.5f, GameSettings.Load(Dir, log).EffectsVolume);
    }

    [Fact]
    public void Windows_line_ends_stay_windows_line_ends()
    {
        File.WriteAllText(SettingsFile, "# mine\r\nmaster_volume = 0.8\r\n");
        var s = GameSettings.Load(Dir, new DebugLog());
        s.MasterVolume = 0.5f;
        s.Apply();
        Assert.Equal("# mine\r\nmaster_volume = 0.5\r\n", File.ReadAllText(SettingsFile));
    }

    [Fact]
    public void Without_a_file_a_change_writes_the_whole_settings_file()
    {
        var s = GameSettings.Load(Dir, new DebugLog());
        s.MasterVolume = 0.5f;
        s.Apply();
        Assert.Equal(s.Serialize(), File.ReadAllText(SettingsFile));
    }
}
