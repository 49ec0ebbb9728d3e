namespace Cellblock.Desktop.Tests;

public sealed class QuickClickCounterTests
{
    // One word a frame: S = a press the X server reported, L = the window library reported a press,
    // H = the button is down now, O = the pointer is outside the window, - = nothing.
    // The expected taps: one letter a frame, T = tap, . = none.
    [Theory]
    [InlineData("S - -", ". T .")]                 // a touchpad tap the library missed: one tap, a frame late
    [InlineData("SLH H H -", ". . . .")]           // a held click seen by both in the same frame
    [InlineData("LH SH H -", ". . . .")]           // the library first, the server's copy a frame later
    [InlineData("S LH H -", ". . . .")]            // the server's copy first, the library a frame later
    [InlineData("SS - -", ". T T")]                // two quick taps between two frames
    [InlineData("SLH - S -", ". . . T")]           // a held click, then a quick tap
    [InlineData("SO - -", ". . .")]                // a press on another window
    public void Server_presses_the_library_missed_become_single_taps(string frames, string taps)
    {
        var counter = new QuickClickCounter();
        var got = new List<string>();
        foreach (var f in frames.Split(' '))
        {
            int server = f.Count(c => c == 'S');
            got.Add(counter.Frame(server, !f.Contains('O'), f.Contains('L'), f.Contains('H')) ? "T" : ".");
        }
        Assert.Equal(taps, string.Join(' ', got));
    }

    // The server answers with the version it agrees to; 2.0 keeps raw presses away while the window
    // library grabs the captured mouse, so shots with a captured mouse would be lost.
    [Theory]
    [InlineData(2, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(3, 0, true)]
    [InlineData(1, 5, false)]
    public void Raw_presses_are_trusted_from_the_version_that_delivers_them_during_a_grab(int major, int minor, bool trusted)
        => Assert.Equal(trusted, QuickClickWatcher.DeliversDuringGrabs(major, minor));
}
