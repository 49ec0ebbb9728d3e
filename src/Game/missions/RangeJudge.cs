using System.Collections;
using Cellblock.Engine;
using Cellblock.Game.Player;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Missions;

/// <summary>
/// Keeps the score of a firing-range fight: how many hostiles still stand, the win panel a moment after
/// the last one falls (while the player lives), the "Paused" banner while the pause key holds the game,
/// the bullet-time badge, and a free mouse pointer whenever an end panel is up so its buttons can be clicked.
/// </summary>
public sealed class RangeJudge : Component
{
    public FPSPlayer player = null!;
    public GameObject winPanel = null!;
    public GameObject losePanel = null!;
    public Text hostilesText = null!;
    [Optional] public GameObject? pauseBanner;
    [Optional] public GameObject? bulletTimeBadge;
    public List<NpcDamageReceiver> hostiles = new();
    /// <summary>Seconds of game time from the last hostile's fall to the win panel.</summary>
    public float winDelay = 2.5f;

    [NotCopied] public bool won;
    [NotCopied] private int _shownCount = -1;
    [NotCopied] private bool _pointerFreed;

    /// <summary>Hostiles still standing.</summary>
    public int HostilesLeft
    {
        get
        {
            int n = 0;
            foreach (var h in hostiles) if (Alive(h) && !h.IsDead) n++;
            return n;
        }
    }

    protected override void Update()
    {
        int left = HostilesLeft;
        if (left != _shownCount)
        {
            _shownCount = left;
            hostilesText.text = left > 0 ? $"Hostiles left: {left}" : "Range clear";
        }
        bool playerAlive = Alive(player) && player.hitPoints >= 1f;
        if (left == 0 && !won && playerAlive && hostiles.Count > 0)
        {
            won = true;
            StartCoroutine(ShowWin());
        }

        bool endShown = winPanel.activeInHierarchy || losePanel.activeInHierarchy;
        if (pauseBanner is not null)
        {
            bool show = !endShown && Alive(player) && player.paused && !player.menuDisplayed && Time.timeScale == 0f;
            if (pauseBanner.activeSelf != show) pauseBanner.SetActive(show);
        }
        if (bulletTimeBadge is not null)
        {
            bool show = !endShown && playerAlive && player.bulletTimeActive;
            if (bulletTimeBadge.activeSelf != show) bulletTimeBadge.SetActive(show);
        }
        if (endShown && !_pointerFreed)
        {
            _pointerFreed = true;
            Input.lockState = CursorLockMode.None;
            Input.cursorVisible = true;
        }
    }

    private IEnumerator ShowWin()
    {
        yield return new WaitForSeconds(winDelay);
        if (!Alive(player) || player.hitPoints < 1f) yield break;
        winPanel.SetActive(true);
        Time.timeScale = 0f;
    }
}
