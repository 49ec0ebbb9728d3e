namespace Cellblock.Desktop;

/// <summary>
/// Decides, once a frame, whether a left click the X server saw but the window library did not
/// (pressed and released between two polls) becomes a one-frame tap. The library's own presses
/// cancel the server's copies of them, in either order within a frame of each other, so a normal
/// held click is never counted twice; an unmatched server press is tapped one frame late.
/// </summary>
internal sealed class QuickClickCounter
{
    private int _balance, _carry;

    /// <param name="serverPresses">Raw presses the X server reported since the last frame.</param>
    /// <param name="inside">Whether the pointer is over the window (or held there by a locked cursor).</param>
    /// <param name="libraryPressed">Whether the window library reported a press this frame.</param>
    /// <param name="held">Whether the button is down now.</param>
    /// <returns>Whether to tap the left button this frame.</returns>
    public bool Frame(int serverPresses, bool inside, bool libraryPressed, bool held)
    {
        if (inside) _balance += serverPresses;
        if (libraryPressed) _balance--;
        if (_balance < -2) _balance = -2;   // the library may see a press before the server's copy arrives
        bool tap = false;
        if (_carry > 0 && _balance > 0 && !held)
        {
            tap = true;
            _balance--;
        }
        _carry = Math.Max(0, _balance);
        return tap;
    }
}
