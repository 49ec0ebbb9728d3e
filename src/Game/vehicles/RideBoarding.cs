using Cellblock.Engine;

namespace Cellblock.Game.Vehicles;

/// <summary>
/// A pick-up point: when the chingchi drives into its trigger the passengers board by one timetable of
/// delayed calls. At 1 s the boarding camera and overlay come up and the vehicle is held; at 2 s the
/// passengers stand, at 3 s they walk to the vehicle; at 6 s the screen fades to black; at 7.5 s the
/// walkers give way to the seated figures, the point switches itself off, the driving comes back and the
/// next point shows. Each member says which passengers it has and what it shows next.
/// </summary>
public abstract class RideBoarding : RideStop
{
    /// <summary>Whether the overlay is shown before the map is hidden (else the map goes first).</summary>
    protected abstract bool PanelBeforeMap { get; }

    /// <summary>Whether the overlay is taken down once more a second after the fade back.</summary>
    protected abstract bool SchedulesPanelDeactive { get; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("chingchi")) return;
        RideCast.Show(Cast().time, false);
        Invoke(nameof(mainCamOff), 1f);
        Invoke(nameof(animationIdle), 2f);
        Invoke(nameof(animationWalk), 3f);
        Invoke(nameof(fadeIn), 6f);
        Invoke(nameof(fadeOut), 7.5f);
        if (SchedulesPanelDeactive) Invoke(nameof(panelDeactive), 8.5f);
    }

    public void mainCamOff()
    {
        var c = Cast();
        RideCast.Show(c.camera, true);
        if (PanelBeforeMap) { RideCast.Show(c.panel, true); RideCast.Show(c.map, false); }
        else { RideCast.Show(c.map, false); RideCast.Show(c.panel, true); }
        c.Hold(true);
    }

    public void animationIdle() => Cast().PlayAll("idle");

    public void animationWalk()
    {
        var c = Cast();
        c.PlayAll("walk");
        c.WalkersChase();
    }

    public void fadeIn() => Cast().fade?.Play("fadeIn");

    public void fadeOut()
    {
        var c = Cast();
        RideCast.Show(c.camera, false);
        RideCast.Show(c.map, true);
        RideCast.ShowAll(c.walkers, false);
        // The point is spent; its delayed calls still run.
        gameObject.SetActive(false);
        RideCast.ShowAll(c.seated, true);
        c.fade?.Play("fadeOut");
        RideCast.Show(c.controls, true);
        RideCast.Show(c.time, true);
        c.Hold(false);
        RideCast.ShowAll(c.next, true);
        RideCast.Show(c.panel, false);
        c.ClearConstraints();
    }

    public void panelDeactive() => RideCast.Show(Cast().panel, false);
}
