/*
 * Switches tabs through one shared method that sets all seven panel objects on each call, so the
 * result doesn't depend on which tab was open before.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>The four tabs of the gun selection screen; each shows its own panel and hides the others.</summary>
public sealed class GunsHomeBtnScript : Component
{
    /// <summary>
    /// Show uses these seven references without null checks, so assign them all before a tab is
    /// pressed.
    /// </summary>
    public GameObject GunsPanel = null!;
    public GameObject KnivesPanel = null!;
    public GameObject GernadesPanel = null!;
    public GameObject CoinsPanel = null!;
    public GameObject GunsScrollPanel = null!;
    public GameObject KnivesScrollPanel = null!;
    public GameObject GernadesScrollPnel = null!;

    public void Guns() => Show(guns: true);
    public void Knives() => Show(knives: true);
    public void Gernades() => Show(gernades: true);
    public void Coins() => Show(coins: true);

    /// <summary>
    /// Flags left out default to false: Knives() activates two objects and deactivates the other
    /// five.
    /// </summary>
    private void Show(bool guns = false, bool knives = false, bool gernades = false, bool coins = false)
    {
        GunsPanel.SetActive(guns);
        GunsScrollPanel.SetActive(guns);
        KnivesPanel.SetActive(knives);
        KnivesScrollPanel.SetActive(knives);
        GernadesPanel.SetActive(gernades);
        GernadesScrollPnel.SetActive(gernades);
        // Coins has no scroll panel, so its tab leaves just one object active.
        CoinsPanel.SetActive(coins);
    }
}
