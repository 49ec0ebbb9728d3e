/*
 * Answers the trigger colliders the player touches, choosing the action by tag. Level goals start
 * a timed sequence that ends in ShowWinPanel, while pickups are removed and switch scene objects
 * on. The SafeZone tag drives the wave mode: staying inside starts the win countdown, leaving
 * starts the death countdown, and the wins flag separates one visit from the next. Both countdowns
 * check the wave object's newsurvive state before they act, so the player's place at the end
 * decides the result.
 */
using System.Collections;
using Cellblock.Engine;
using Cellblock.Game.Survival;
using Cellblock.Kits.Minimap;

namespace Cellblock.Game.Player;

/// <summary>The player's trigger zones, the wave mode's countdowns and the you-won sequences.</summary>
public partial class FPSPlayer
{
    [Optional] public GameObject? ExtraZone;
    [Optional] public GameObject? safezone;
    [Optional] public Text? countertext;
    [Optional] public GameObject? counterGameobject;
    [Optional] public Text? wincountertext;
    [Optional] public GameObject? wincounterGameobject;
    [Optional] public GameObject? blood;
    [Optional] public GameObject? Map;
    [Optional] public GameObject? againMap;
    [Optional] public GameObject? fpsweapon;
    [Optional] public GameObject? visibleboy;
    [Optional] public GameObject? treatmentboy;
    [Optional] public GameObject? Cameralevel;
    public bool icon;
    [Optional] public GameObject? Finalpoint;
    [Optional] public GameObject? Tank;
    [Optional] public GameObject? Ui;
    [Optional] public Animator? Girlsanim;
    [Optional] public GameObject? youwonpanel;

    /// <summary>
    /// The running win countdown, kept so that leaving the zone or dying can stop it.
    /// </summary>
    private Sequence? _winCountdown;
    /// <summary>
    /// A list, because repeated exits can leave several countdowns running at once.
    /// </summary>
    private readonly List<Sequence> _deathCountdowns = new();

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        // Tags without a case are ignored, including SafeZone, which the stay and exit handlers
        // deal with.
        switch (go.tag)
        {
            case "Chair":
                Ui?.SetActive(false);
                Girlsanim?.Play("Standing Clap");
                StartCoroutine(youwon());
                break;
            case "SaveZone":
                Ui?.SetActive(false);
                StartCoroutine(youwon());
                break;
            // Does not end the level: it reveals the next goal and switches Cameralevel off after
            // 5 s.
            case "Medicine":
                RemovePickup(go);
                Tank?.SetActive(true);
                Finalpoint?.SetActive(true);
                StartCoroutine(Cameraoff());
                break;
            case "Treatment":
                visibleboy?.SetActive(false);
                fpsweapon?.SetActive(false);
                RemovePickup(go);
                treatmentboy?.SetActive(true);
                StartCoroutine(youwon1());
                break;
            case "Map":
                RemovePickup(go);
                againMap?.SetActive(true);
                break;
            case "SaveZone1":
                Map?.SetActive(true);
                Ui?.SetActive(false);
                StartCoroutine(youwon2());
                break;
        }
    }

    private void RemovePickup(GameObject go)
    {
        // The parent goes too, so a pickup needs a parent of its own; anything else under a shared
        // one would vanish with it.
        if (go.transform.parent is { } p) Destroy(p.gameObject);
        Destroy(go);
        // Runs after the Destroy calls and so depends on the object still answering GetComponent
        // at that point.
        go.GetComponent<MinimapItem>()?.RemoveIcon(icon);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag("SafeZone")) return;
        var waves = WaveSyatem.instance;
        if (waves is null) return;
        // Set again on each call while inside, so a death countdown that was not stopped still
        // finds the player saved when it ends.
        waves.newsurvive = WaveSyatem.Survive.survive;
        counterGameobject?.SetActive(false);
        // This handler repeats for as long as the player stays, and wins lets the block run once
        // per visit. Start sets it for the first visit and OnTriggerExit for later ones.
        if (!waves.safeZoneStarts && wins)
        {
            ExtraZone?.SetActive(true);
            if (safezone?.GetComponent<MeshRenderer>() is { } mr) mr.enabled = false;
            wins = false;
            wincounterGameobject?.SetActive(true);
            if (wincountertext is not null) wincountertext.text = "10";
            // All of them are stopped, since one left over could kill a player who steps out again
            // before it ends.
            foreach (var s in _deathCountdowns) StopCoroutine(s);
            _deathCountdowns.Clear();
            _winCountdown = StartCoroutine(win());
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag("SafeZone")) return;
        var waves = WaveSyatem.instance;
        if (waves is null) return;
        wins = true;
        counterGameobject?.SetActive(true);
        waves.newsurvive = WaveSyatem.Survive.notsurvive;
        if (countertext is not null) countertext.text = "5";
        // Clears out finished countdowns first, so the list does not grow with each exit.
        _deathCountdowns.RemoveAll(static s => s.Finished);
        _deathCountdowns.Add(StartCoroutine(Death()));
        wincounterGameobject?.SetActive(false);
        // Progress is lost on leaving: the next visit counts from 10 again.
        StopCoroutine(_winCountdown);
        _winCountdown = null;
    }

    /// <summary>The win countdown: "10" down to "0", 1.5 s a step; the match is won if the player is still inside.</summary>
    private IEnumerator win()
    {
        // The caller has already written "10", so the loop starts at 9. Ten steps of 1.5 s make 15
        // s in the zone.
        for (int n = 9; n >= 0; n--)
        {
            yield return new WaitForSeconds(1.5f);
            if (wincountertext is not null) wincountertext.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var waves = WaveSyatem.instance;
        if (waves is not null && waves.newsurvive == WaveSyatem.Survive.survive) waves.winthematch();
    }

    /// <summary>The out-of-zone countdown: "5" down to "0"; the player dies if still outside.</summary>
    private IEnumerator Death()
    {
        // Five steps of 1.5 s give the player 7.5 s to get back.
        for (int n = 4; n >= 0; n--)
        {
            yield return new WaitForSeconds(1.5f);
            if (countertext is not null) countertext.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var waves = WaveSyatem.instance;
        if (waves is not null && waves.newsurvive == WaveSyatem.Survive.notsurvive)
        {
            Die();
            // Keeps a win from arriving after the death.
            StopCoroutine(_winCountdown);
            _winCountdown = null;
        }
    }

    private IEnumerator youwon()
    {
        yield return new WaitForSeconds(3f);
        ShowWinPanel();
    }

    /// <summary>
    /// The blood is hidden after 5.5 s and the panel follows 9.5 s later, 15 s after the treatment
    /// began.
    /// </summary>
    private IEnumerator youwon1()
    {
        yield return new WaitForSeconds(5.5f);
        blood?.SetActive(false);
        yield return new WaitForSeconds(9.5f);
        ShowWinPanel();
    }

    /// <summary>
    /// The map stays up for 4 s and the panel appears at 7 s.
    /// </summary>
    private IEnumerator youwon2()
    {
        yield return new WaitForSeconds(4f);
        Map?.SetActive(false);
        yield return new WaitForSeconds(3f);
        ShowWinPanel();
    }

    private void ShowWinPanel()
    {
        // Without a panel there is nothing to click, so the pointer is left alone.
        if (youwonpanel is null) return;
        // The clock keeps running here, unlike panelOn, which stops it for the lose panel.
        youwonpanel.SetActive(true);
        FreePointer();
    }

    private IEnumerator Cameraoff()
    {
        yield return new WaitForSeconds(5f);
        Cameralevel?.SetActive(false);
    }
}
