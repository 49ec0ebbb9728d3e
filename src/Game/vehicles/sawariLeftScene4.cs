/*
 * Supplies one drop-off stop's scene objects to the sequence inherited from RideAlighting. Gather
 * copies the public fields into the given RideCast, while the two overrides select the timer's
 * return and name the method that opens the win panel.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Vehicles;

/// <summary>The drop-off point of four passengers; the timer shows again between the controls and the win panel.</summary>
public class sawariLeftScene4 : RideAlighting
{
    public GameObject chingchi = null!;
    public GameObject controls = null!;
    public GameObject time = null!;
    public Animator PanelAnim = null!;
    public GameObject sawari2 = null!;
    public GameObject sawari = null!;
    public GameObject sawari3 = null!;
    public GameObject sawari4 = null!;
    public Animator sawariAnim = null!;
    public Animator sawari2Anim = null!;
    public Animator sawari3Anim = null!;
    public Animator sawari4Anim = null!;
    public GameObject sawariSit = null!;
    public GameObject sawariSit2 = null!;
    public GameObject sawariSit3 = null!;
    public GameObject sawariSit4 = null!;
    public GameObject panel = null!;
    public GameObject youWon = null!;

    protected override bool TimeBackAtControls => true;
    /// <summary>
    /// Hands over a method name as text; nameof keeps it matched when YouWonPanel is renamed.
    /// </summary>
    protected override string WinStep => nameof(YouWonPanel);

    protected override void Gather(RideCast c)
    {
        c.chingchi = chingchi; c.controls = controls; c.time = time; c.fade = PanelAnim; c.panel = panel; c.winPanel = youWon;
        // The three lists take the passengers in one order: index 1 is sawari2, sawari2Anim and
        // sawariSit2. Add a passenger at the same position in each.
        c.walkers.Add(sawari); c.walkers.Add(sawari2); c.walkers.Add(sawari3); c.walkers.Add(sawari4);
        c.anims.Add(sawariAnim); c.anims.Add(sawari2Anim); c.anims.Add(sawari3Anim); c.anims.Add(sawari4Anim);
        c.seated.Add(sawariSit); c.seated.Add(sawariSit2); c.seated.Add(sawariSit3); c.seated.Add(sawariSit4);
    }

    public void YouWonPanel() => OpenWinPanel();
}
