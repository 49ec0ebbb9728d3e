/*
 * Supplies one pick-up stop's scene objects to the boarding sequence inherited from RideBoarding.
 * Gather sorts the public fields into the roles of the given RideCast, and the two flags select
 * this stop's variant of the panel and map steps.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Vehicles;

/// <summary>A pick-up point where two passengers board; the next stop and its two waiting passengers show next.</summary>
public class sawariScriptScene4 : RideBoarding
{
    public GameObject Controls = null!;
    public GameObject time = null!;
    public GameObject chingchi = null!;
    public GameObject MainCam = null!;
    public GameObject sawariCam1 = null!;
    public Animator sawariAnim = null!;
    public Animator sawariAnim2 = null!;
    public GameObject sawari1 = null!;
    public GameObject sawari2 = null!;
    public GameObject sawariDummy = null!;
    [Optional] public GameObject? sawariCollider;
    public Animator PanelAnim = null!;
    public GameObject Panel = null!;
    [Optional] public Animator? chingchiAnim;
    public GameObject NextDestination = null!;
    public GameObject Character1 = null!;
    public GameObject Character2 = null!;
    public GameObject sawariDummy2 = null!;
    public GameObject map = null!;

    protected override bool PanelBeforeMap => false;
    protected override bool SchedulesPanelDeactive => true;

    protected override void Gather(RideCast c)
    {
        c.controls = Controls; c.time = time; c.chingchi = chingchi; c.camera = sawariCam1;
        c.panel = Panel; c.map = map; c.fade = PanelAnim;
        // Both passengers go in by the same order in anims, walkers and seated, so index 1 is
        // sawariAnim2, sawari2 and sawariDummy2 throughout.
        c.anims.Add(sawariAnim); c.anims.Add(sawariAnim2);
        c.walkers.Add(sawari1); c.walkers.Add(sawari2);
        c.seated.Add(sawariDummy); c.seated.Add(sawariDummy2);
        // The coming stop and its two characters share one list, apart from the passengers
        // boarding here.
        c.next.Add(NextDestination); c.next.Add(Character1); c.next.Add(Character2);
    }
}
