/*
 * A press scans bus2 to bus8 for the entry shown and passes its number to StepFrom, which picks
 * the objects, unlock flag and save key for that position and leaves the change itself to
 * CarouselStep.Perform. bus1 is not scanned, as nothing comes before it.
 */
using Cellblock.Engine;
using Cellblock.Game.Frontend;

#pragma warning disable CS8981 // the scene names this component in lower case

namespace Cellblock.Game.Shop;

/// <summary>
/// The carousel's previous arrow: each press on it shows the entry before the shown one. It stops at
/// the first entry and holds no reference to the last, so it does nothing while either is shown.
/// </summary>
public sealed class leftarrow : Component
{
    public GameObject rytarrow = null!;
    public GameObject leftarr = null!;
    public GameObject bus1 = null!;
    public GameObject bus2 = null!;
    public GameObject bus3 = null!;
    public GameObject bus4 = null!;
    public GameObject bus5 = null!;
    public GameObject bus6 = null!;
    public GameObject bus7 = null!;
    public GameObject bus8 = null!;
    public GameObject selectbtn = null!;
    public GameObject bus2Btn = null!;
    public GameObject bus3Btn = null!;
    public GameObject bus4Btn = null!;
    public GameObject bus5Btn = null!;
    public GameObject bus6Btn = null!;
    public GameObject bus7Btn = null!;
    public GameObject equipped = null!;
    public int valueforlock;
    /// <summary>A step has been taken during the current press.</summary>
    public bool isbusselected;
    public bool iscar2unlocked;
    public bool iscar3unlocked;
    public bool iscar4unlocked;
    public bool iscar5unlocked;
    public bool iscar6unlocked;
    public bool iscar7unlocked;
    public bool iscar8unlocked;

    protected override void OnMouseDown()
    {
        // Cleared first, because a true left over from the previous press would keep the loop from
        // running at all.
        isbusselected = false;
        // With bus5 shown, 2 to 4 are skipped, 5 steps to bus4 and the flag ends the loop, so one
        // press moves one entry.
        for (int i = 2; i <= 8 && !isbusselected; i++)
        {
            if (!CarouselStep.Shown(Entry(i))) continue;
            StepFrom(i);
            isbusselected = true;
        }
    }

    /// <summary>
    /// Any number outside 2 to 7 gives bus8; the loop above asks only for 2 to 8.
    /// </summary>
    private GameObject Entry(int i) => i switch
    {
        2 => bus2, 3 => bus3, 4 => bus4, 5 => bus5, 6 => bus6, 7 => bus7, _ => bus8,
    };

    /// <summary>
    /// Each call names the shown entry's button and object, then the entry to move to, and ends
    /// with the latter's button: from bus3 that is bus3Btn, bus3, bus2 and bus2Btn, with
    /// iscar2unlocked as the flag.
    /// </summary>
    private void StepFrom(int shown)
    {
        var p = PlayerPrefs;
        switch (shown)
        {
            // The class holds no button for bus1, and this step passes no save key, so the last
            // two arguments are null.
            case 2: CarouselStep.Perform(p, selectbtn, equipped, true, bus2Btn, bus2, bus1, null, null); break;
            case 3: CarouselStep.Perform(p, selectbtn, equipped, iscar2unlocked, bus3Btn, bus3, bus2, SaveKeys.M1911Bought, bus2Btn); break;
            case 4: CarouselStep.Perform(p, selectbtn, equipped, iscar3unlocked, bus4Btn, bus4, bus3, SaveKeys.ShotgunBought, bus3Btn); break;
            case 5: CarouselStep.Perform(p, selectbtn, equipped, true, bus5Btn, bus5, bus4, SaveKeys.KatanaBought, bus4Btn); break;
            case 6: CarouselStep.Perform(p, selectbtn, equipped, iscar5unlocked, bus6Btn, bus6, bus5, SaveKeys.AK47Bought, bus5Btn); break;
            case 7: CarouselStep.Perform(p, selectbtn, equipped, iscar6unlocked, bus7Btn, bus7, bus6, SaveKeys.MP5Bought, bus6Btn); break;
            // Reached only for 8; there is no button field for bus8, hence the null before it.
            default: CarouselStep.Perform(p, selectbtn, equipped, iscar7unlocked, null, bus8, bus7, SaveKeys.SniperBought, bus7Btn); break;
        }
    }
}
