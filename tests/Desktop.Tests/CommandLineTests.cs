/*
 * Checks that CommandLine.Parse either turns arguments into LaunchOptions or refuses them with a
 * reason a player can act on. Good lines are paired with a predicate over the options, bad ones
 * with a piece of the expected message. A last test holds the usage text to the list of options.
 */
namespace Cellblock.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each predicate looks only at what its row is about. The rows also fix the defaults: a size
    /// may be written with x or X, and a missing --frames stays null for --autoplay and --soak,
    /// while --bench fills in DefaultBenchFrames.
    /// </summary>
    public static TheoryData<string[], Func<LaunchOptions, bool>> Good => new()
    {
        { [], o => o.Scene is null && !o.Headless && o.Frames is null && o.WindowWidth is null },
        { ["--scene", "Sandbox"], o => o.Scene == "Sandbox" },
        { ["--scene=Level1"], o => o.Scene == "Level1" },
        { ["--windowed", "800x600"], o => o.WindowWidth == 800 && o.WindowHeight == 600 && !o.Fullscreen },
        { ["--windowed", "1920X1080"], o => o.WindowWidth == 1920 && o.WindowHeight == 1080 },
        { ["--fullscreen"], o => o.Fullscreen },
        { ["--data-dir", "/tmp/x y"], o => o.DataDir == "/tmp/x y" },
        { ["--frames", "30", "--screenshot", "out/shot.png"], o => o.Frames == 30 && o.ScreenshotPath == "out/shot.png" },
        { ["--headless", "--frames", "5"], o => o.Headless && o.Frames == 5 },
        { ["--list-scenes"], o => o.ListScenes },
        { ["--bench", "--scene", "Sandbox", "--frames", "100", "--headless"], o => o.Bench && o.Frames == 100 && o.Headless && o.Scene == "Sandbox" },
        { ["--bench"], o => o.Bench && o.Frames == CommandLine.DefaultBenchFrames },
        { ["--autoplay", "--scene", "Level1", "--headless"], o => o.Autoplay && o.Scene == "Level1" && o.Headless && o.Frames is null },
        { ["--autoplay", "--scene", "Level2", "--frames", "900", "--screenshot", "a.png"], o => o.Autoplay && o.Frames == 900 },
        { ["--soak"], o => o.Soak && o.Frames is null && o.Scene is null },
        { ["--soak", "--scene", "KitRange", "--frames", "50000"], o => o.Soak && o.Frames == 50000 && o.Scene == "KitRange" },
        { ["--help"], o => o.Help },
        { ["-h"], o => o.Help },
        // Help wins over other problems in the same line.
        { ["--help", "--fullscreen", "--windowed", "800x600"], o => o.Help },
    };

    [Theory, MemberData(nameof(Good))]
    public void Reads_good_command_lines(string[] args, Func<LaunchOptions, bool> check)
    {
        var r = CommandLine.Parse(args);
        // Checked before the options are read, so a refused line fails with the parser's own
        // reason instead of a null reference.
        Assert.True(r.Ok, r.Error);
        Assert.True(check(r.Options!));
    }

    /// <summary>
    /// The first string of a row is the expected text and the rest become args. An option's name is
    /// not taken as another option's value, so "--scene --headless" lacks one, as does "--scene="
    /// with nothing after the sign. Sizes have a lower and an upper bound: 100x100 is too small,
    /// 99999x720 too wide. 99999999999 does not fit an int and must be refused rather than throw,
    /// whereas 2000000000 does fit and is stopped by the benchmark's own limit.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fast", "--fast")]
    [InlineData("unexpected argument 'Sandbox'", "Sandbox")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("--scene needs a value", "--scene=")]
    [InlineData("--windowed wants WIDTHxHEIGHT", "--windowed", "big")]
    [InlineData("--windowed wants WIDTHxHEIGHT", "--windowed", "100x100")]
    [InlineData("--windowed wants WIDTHxHEIGHT", "--windowed", "1280x")]
    [InlineData("--windowed wants WIDTHxHEIGHT", "--windowed", "-1280x720")]
    [InlineData("--windowed wants WIDTHxHEIGHT", "--windowed", "99999x720")]
    [InlineData("--frames wants a whole number", "--frames", "0")]
    [InlineData("--frames wants a whole number", "--frames", "-3")]
    [InlineData("--frames wants a whole number", "--frames", "ten")]
    [InlineData("--frames wants a whole number", "--frames", "1.5")]
    [InlineData("--frames wants a whole number", "--frames", "99999999999")]
    [InlineData("--screenshot saves PNG pictures", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot needs a file name", "--screenshot", "dir/")]
    [InlineData("--frames is given twice", "--frames", "3", "--frames", "4")]
    [InlineData("--fullscreen takes no value", "--fullscreen=yes")]
    [InlineData("cannot be used together", "--windowed", "800x600", "--fullscreen")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--headless opens no window", "--headless", "--fullscreen")]
    [InlineData("--list-scenes only prints", "--list-scenes", "--scene", "Sandbox")]
    [InlineData("--bench runs at most", "--bench", "--frames", "2000000000")]
    [InlineData("--autoplay needs --scene", "--autoplay")]
    [InlineData("--autoplay needs --scene", "--autoplay", "--headless", "--frames", "10")]
    [InlineData("--autoplay takes no value", "--autoplay=yes", "--scene", "Level1")]
    [InlineData("--list-scenes only prints", "--list-scenes", "--autoplay")]
    [InlineData("--soak runs headless on its own", "--soak", "--bench")]
    [InlineData("--soak runs headless on its own", "--soak", "--windowed", "800x600")]
    public void Refuses_bad_command_lines_with_a_clear_reason(string expected, params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.Ok);
        // Only a part of the message is compared, so its wording may grow around that part without
        // breaking a row.
        Assert.Contains(expected, r.Error);
    }

    [Fact]
    public void Usage_names_every_option()
    {
        // This list is kept by hand: a new option is checked against the usage text only once it
        // is added here.
        foreach (var opt in new[] { "--scene", "--windowed", "--fullscreen", "--data-dir", "--frames", "--screenshot", "--headless", "--list-scenes", "--bench", "--autoplay", "--soak", "--help" })
            Assert.Contains(opt, CommandLine.Usage);
    }
}
