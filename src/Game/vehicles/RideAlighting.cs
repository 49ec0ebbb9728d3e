using Cellblock.Engine;

namespace Cellblock.Game.Vehicles;

/// <summary>
/// A drop-off point: when the chingchi drives into its trigger it is held at once and the passengers get
/// off by one timetable of delayed calls. At 1 s the screen fades to black; at 2.5 s the point switches
/// itself off, the seated figures give way to walkers and the screen clears; at 2.8 s they walk off; at
/// 5 s the driving controls come back and the walkers are gone; at 5.5 s the vehicle is free; at 6.5 s
/// the win panel opens and the vehicle is held for good. Each member says which passengers it has,
/// whether the timer shows again at 5 s, and names its win step.
/// </summary>
public abstract class RideAlighting : RideStop
{
    /// <summary>Whether the timer display shows again when the controls come back.</summary>
    protected abstract bool TimeBackAtControls { get; }

    /// <summary>The name of the member's method that opens the win panel.</summary>
    protected abstract string WinStep { get; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("chingchi")) return;
        var c = Cast();
        c.Hold(true);
        RideCast.Show(c.time, false);
        Invoke(nameof(fadeIn), 1f);
        Invoke(nameof(fadeOut), 2.5f);
        Invoke(nameof(playerWalkAnimation), 2.8f);
        Invoke(nameof(controlsOn), 5f);
        Invoke(nameof(driveChingchi), 5.5f);
        Invoke(WinStep, 6.5f);
    }

    public void fadeIn()
    {
        var c = Cast();
        RideCast.Show(c.panel, true);
        c.fade?.Play("fadeIn");
    }

    public void fadeOut()
    {
        var c = Cast();
        // The point is spent; its delayed calls still run.
        gameObject.SetActive(false);
        c.fade?.Play("fadeOut");
        RideCast.ShowAll(c.walkers, true);
        RideCast.ShowAll(c.seated, false);
    }

    public void playerWalkAnimation()
    {
        var c = Cast();
        c.PlayAll("walk");
        c.WalkersChase();
    }

    public void controlsOn()
    {
        var c = Cast();
        RideCast.Show(c.panel, false);
        RideCast.Show(c.controls, true);
        RideCast.Show(c.time, TimeBackAtControls);
        RideCast.ShowAll(c.walkers, false);
    }

    public void driveChingchi() => Cast().Hold(false);

    /// <summary>The win step the members run under their own names.</summary>
    protected void OpenWinPanel()
    {
        var c = Cast();
        RideCast.Show(c.winPanel, true);
        RideCast.Show(c.controls, false);
        RideCast.Show(c.time, false);
        c.Hold(true);
    }
}
