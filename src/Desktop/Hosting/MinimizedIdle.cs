namespace Cellblock.Desktop;

/// <summary>
/// The window loop while the window is minimized: the game neither steps nor draws, but the loop
/// keeps turning a few times a second (events are polled, then a short wait), so a stop request
/// (a signal, the window closed from the task bar) still ends the run cleanly within a second.
/// Left to itself the window library would wait for the next window event and never look.
/// </summary>
internal static class MinimizedIdle
{
    /// <summary>Seconds between two looks at the stop requests while minimized.</summary>
    public const double TurnSeconds = 0.05;

    /// <summary>
    /// Turns while <paramref name="minimized"/> holds and no stop is asked; true when a stop was asked.
    /// <paramref name="pollAndWait"/> handles the window's events and waits <see cref="TurnSeconds"/>.
    /// </summary>
    public static bool Wait(Func<bool> minimized, Func<bool> stopAsked, Action pollAndWait)
    {
        while (!stopAsked())
        {
            if (!minimized()) return false;
            pollAndWait();
        }
        return true;
    }
}
