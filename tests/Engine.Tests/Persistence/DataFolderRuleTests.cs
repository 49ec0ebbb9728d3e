using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Persistence;

/// <summary>Where a player's files are: the rule must not change under them.</summary>
public class DataFolderRuleTests
{
    public static TheoryData<string?, string?, string> Rows => new()
    {
        // --data-dir, XDG_DATA_HOME, the folder (home is /home/ana)
        { "/srv/games/cellblock", "/data", "/srv/games/cellblock" },
        { "saves", null, Path.GetFullPath("saves") },
        { "/srv/../srv/cb/", null, "/srv/cb/" },
        { null, "/data", "/data/cellblock-escape" },
        { null, "/data/", "/data/cellblock-escape" },
        { null, "relative/data", "/home/ana/.local/share/cellblock-escape" },
        { null, "", "/home/ana/.local/share/cellblock-escape" },
        { null, null, "/home/ana/.local/share/cellblock-escape" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_data_folder_follows_the_command_line_then_XDG_DATA_HOME_then_the_home_folder(string? given, string? xdg, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // the rule of the home folder is the POSIX one
        Assert.Equal(expected, PlayerPrefs.DataDir(given, xdg, "/home/ana"));
    }
}
