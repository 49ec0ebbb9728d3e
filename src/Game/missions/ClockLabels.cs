using System.Globalization;

namespace Cellblock.Game.Missions;

/// <summary>
/// The level clocks' "m:ss" texts ("{0:0}:{1:00}": minutes unpadded, seconds two digits), made once
/// for the first hundred minutes so that a ticking clock builds no string while it runs.
/// </summary>
public static class ClockLabels
{
    private const int Cached = 100 * 60;
    private static readonly string[] Texts = Make();

    /// <summary>Makes the texts now (the game's set-up calls it), so a clock that first ticks in the middle
    /// of a level, as a ride's does once the passenger is aboard, does not make them all in that frame.</summary>
    public static int Prepare() => Texts.Length;

    public static string Of(int minutes, int seconds)
    {
        int total = minutes * 60 + seconds;
        if (minutes >= 0 && seconds is >= 0 and < 60 && total < Cached) return Texts[total];
        return string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds);
    }

    private static string[] Make()
    {
        var t = new string[Cached];
        for (int i = 0; i < Cached; i++) t[i] = string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", i / 60, i % 60);
        return t;
    }
}
