/*
 * Feeds the inherited drop-off timetable with this scene's objects: every step gathers them
 * afresh, and the last, at 6.5 s, comes back here by method name.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Vehicles;

/// <summary>The drop-off point of two passengers; the timer stays hidden to the end.</summary>
public class sawariLeft : RideAlighting
{
    public GameObject chingchi = null!;
    public GameObject controls = null!;
    public GameObject time = null!;
    public Animator PanelAnim = null!;
    public GameObject sawari2 = null!;
    public GameObject sawari = null!;
    public Animator sawariAnim = null!;
    public Animator sawari2Anim = null!;
    public GameObject sawariSit = null!;
    public GameObject sawariSit2 = null!;
    public GameObject panel = null!;
    public GameObject youWon = null!;

    protected override bool TimeBackAtControls => false;
    protected override string WinStep => nameof(youWonpanel);

    /// <summary>
    /// Fills a cast that was just cleared, so repeated steps add no duplicates; camera, map and
    /// next stay empty, as no drop-off step reads them.
    /// </summary>
    protected override void Gather(RideCast c)
    {
        c.chingchi = chingchi; c.controls = controls; c.time = time; c.fade = PanelAnim; c.panel = panel; c.winPanel = youWon;
        c.walkers.Add(sawari); c.walkers.Add(sawari2);
        c.anims.Add(sawariAnim); c.anims.Add(sawari2Anim);
        c.seated.Add(sawariSit); c.seated.Add(sawariSit2);
    }

    /// <summary>
    /// Invoked through the string in WinStep, where nameof makes a rename carry over.
    /// </summary>
    public void youWonpanel() => OpenWinPanel();
}
