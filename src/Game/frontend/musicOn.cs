/*
 * Switches the horn object on and schedules hornOff, so no second press is needed to end it.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>Sounds the horn for 1.3 seconds.</summary>
public class musicOn : Component
{
    public GameObject horn = null!;

    public void horn1()
    {
        horn.SetActive(true);
        Invoke(nameof(hornOff), 1.3f);
    }

    public void hornOff() => horn.SetActive(false);
}
