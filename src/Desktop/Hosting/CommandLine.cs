/*
 * Turns the program's arguments into a LaunchOptions value or a single error line, without
 * throwing for bad input or touching files. Parse walks the arguments once, splitting off inline
 * values and storing each option in a copied record, and stops at the first mistake. Only after
 * that walk does it check which options may stand together, so their order on the command line
 * does not matter. TryParseSize reads the window size, and Fail wraps each error in a Result.
 */
using System.Globalization;

namespace Cellblock.Desktop;

/// <summary>Reads the command line. Every mistake is reported with one clear line; nothing is guessed.</summary>
public static class CommandLine
{
    /// <summary>Frames a benchmark runs when none are given.</summary>
    public const int DefaultBenchFrames = 600;

    /// <summary>The longest benchmark: every frame's timings are kept in memory made up front.</summary>
    public const int MaxBenchFrames = 1_000_000;

    /// <summary>
    /// Kept by hand apart from the switch in Parse, so a new option has to be added in both places.
    /// </summary>
    public const string Usage =
        "usage: cellblock [options]\n" +
        "  --scene NAME        start in this scene (see --list-scenes)\n" +
        "  --windowed WxH      open a window of this size, e.g. 1280x720\n" +
        "  --fullscreen        start in fullscreen\n" +
        "  --data-dir DIR      folder of the saved progress, settings, log and screenshots\n" +
        "  --frames N          quit after N frames\n" +
        "  --screenshot FILE   save the last frame as a PNG picture\n" +
        "  --headless          run the game without a window (engine only)\n" +
        "  --list-scenes       print the scene names, one a line, in build order\n" +
        "  --bench             run a scene and print frame timings (with --scene, --frames, optionally --headless)\n" +
        "  --autoplay          the scripted player plays the level of --scene (in the window, or with --headless)\n" +
        "  --soak              a random player drives every scene (or --scene) for --frames each (3000); headless\n" +
        "  --help              show this text\n" +
        "In the game: F11 or Alt+Enter toggles fullscreen, F12 saves a screenshot into the data folder.";

    /// <summary>The parsed options, or an error line explaining the first mistake.</summary>
    public readonly record struct Result(LaunchOptions? Options, string? Error)
    {
        /// <summary>
        /// Parse sets either Options or Error and leaves the other null, so testing one is enough.
        /// </summary>
        public bool Ok => Options is not null;
    }

    public static Result Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // Holds names after the value is split off and -h is expanded, so "--scene=A --scene B"
        // and "-h --help" both count as repeats.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            // Splits at the first '=' only: "--data-dir=a=b" gives the name "--data-dir" and the
            // value "a=b". The eq > 2 test demands at least one letter of name, so "--=x" stays
            // whole and ends as an unknown option.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = a[(eq + 1)..]; a = a[..eq]; }
            if (a is "-h") a = "--help";
            if (!seen.Add(a)) return Fail($"{a} is given twice");

            // Fetches the current option's value, from the inline part or else from the next
            // argument. It captures the loop's i and moves it past a consumed argument, so call it
            // at most once per option.
            string? Value(out string? error)
            {
                error = null;
                if (inline is not null)
                {
                    if (inline.Length == 0) { error = $"{a} needs a value"; return null; }
                    return inline;
                }
                // A following "--" word is taken as the next option, not a value: "--scene
                // --bench" reports a missing value. A value that really begins with "--" can be
                // given as "--scene=--name".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) { error = $"{a} needs a value"; return null; }
                return args[++i];
            }

            // An option whose case calls Value must be listed here too, or its "--name=value" form
            // is refused before the switch.
            bool takesValue = a is "--scene" or "--windowed" or "--data-dir" or "--frames" or "--screenshot";
            if (!takesValue && inline is not null) return Fail($"{a} takes no value");
            string? err;
            switch (a)
            {
                case "--scene":
                {
                    var v = Value(out err); if (err is not null) return Fail(err);
                    o = o with { Scene = v };
                    break;
                }
                case "--windowed":
                {
                    var v = Value(out err); if (err is not null) return Fail(err);
                    // The v! holds because Value returns null only together with an error, which
                    // has already returned.
                    if (!TryParseSize(v!, out int w, out int h)) return Fail($"--windowed wants WIDTHxHEIGHT between 320x180 and 7680x4320, not '{v}'");
                    o = o with { WindowWidth = w, WindowHeight = h };
                    break;
                }
                case "--data-dir":
                {
                    var v = Value(out err); if (err is not null) return Fail(err);
                    // An empty separate argument gets through Value, which rejects only empty
                    // inline text, so it is caught here.
                    if (string.IsNullOrWhiteSpace(v) || v.IndexOf('\0') >= 0) return Fail("--data-dir needs a folder name");
                    o = o with { DataDir = v };
                    break;
                }
                case "--frames":
                {
                    var v = Value(out err); if (err is not null) return Fail(err);
                    // NumberStyles.None accepts digits alone, so "-5", "+5" and "1,000" fail, as
                    // does a number too large for int; "0" parses but fails n < 1.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        return Fail($"--frames wants a whole number of at least 1, not '{v}'");
                    o = o with { Frames = n };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value(out err); if (err is not null) return Fail(err);
                    if (string.IsNullOrWhiteSpace(v) || v.IndexOf('\0') >= 0 || v.EndsWith('/')) return Fail("--screenshot needs a file name");
                    if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail($"--screenshot saves PNG pictures; give a name ending in .png, not '{v}'");
                    o = o with { ScreenshotPath = v };
                    break;
                }
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--list-scenes": o = o with { ListScenes = true }; break;
                case "--bench": o = o with { Bench = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--soak": o = o with { Soak = true }; break;
                case "--help": o = o with { Help = true }; break;
                default:
                    return Fail(a.StartsWith('-') ? $"unknown option {a}" : $"unexpected argument '{a}'");
            }
        }
        // Help skips the combination checks below, but a mistake found in the loop still wins:
        // "--help --bogus" is an error.
        if (o.Help) return new Result(o, null);
        // Width and height are set together, so testing the width alone shows whether a size was
        // given.
        if (o.Fullscreen && o.WindowWidth is not null) return Fail("--windowed and --fullscreen cannot be used together");
        if (o.Headless && o.ScreenshotPath is not null) return Fail("--screenshot needs a window; it cannot be used with --headless");
        if (o.Headless && (o.Fullscreen || o.WindowWidth is not null)) return Fail("--headless opens no window; drop --windowed and --fullscreen");
        if (o.ListScenes && (o.Bench || o.Headless || o.Frames is not null || o.ScreenshotPath is not null || o.Scene is not null))
            return Fail("--list-scenes only prints the scene names; use it alone");
        // Comes before the missing-scene check, so "--autoplay --list-scenes" is not told to add a
        // scene.
        if (o.Autoplay && o.ListScenes) return Fail("--list-scenes only prints the scene names; use it alone");
        if (o.Autoplay && o.Scene is null) return Fail("--autoplay needs --scene NAME, the level to play");
        if (o.Soak && (o.Bench || o.ListScenes || o.ScreenshotPath is not null || o.Fullscreen || o.WindowWidth is not null))
            return Fail("--soak runs headless on its own; use it with --scene and --frames only");
        // The default goes in before the limit is tested. Only benchmarks are capped; a plain
        // --frames may be any positive int, and --soak without --frames leaves Frames null.
        if (o.Bench && o.Frames is null) o = o with { Frames = DefaultBenchFrames };
        if (o.Bench && o.Frames > MaxBenchFrames) return Fail($"--bench runs at most {MaxBenchFrames} frames, not {o.Frames}");
        return new Result(o, null);
    }

    /// <summary>Reads "WIDTHxHEIGHT" (e.g. 1280x720) within sensible window sizes.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outputs start at zero for the early return, but a later failure can leave numbers
        // in them: "1280x99" returns false with 1280 and 99. Use them only when the result is
        // true.
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Needs text on both sides of the first x, so "x720" and "1280x" fail; in "1x2x3" the
        // rest, "2x3", fails as a number.
        if (x <= 0 || x == text.Length - 1) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width >= 320 && height >= 180 && width <= 7680 && height <= 4320;
    }

    private static Result Fail(string error) => new(null, error);
}
