using Cellblock.Engine;

namespace Cellblock.Game.Survival;

/// <summary>
/// A zombie that falls at the first "MainBullet" and counts towards the level's kill target, kept
/// under "won" in the store and shared by every zombie of the level. When the count equals the
/// length of <see cref="YouWon"/> the win panel opens (and keeps being opened while it stays equal).
/// The bullet goes away with the hit: a rifle's bullet is parked for the rifle to fire again.
/// </summary>
public class BulletHitZombie : Component
{
    public const string KillCountKey = "won";

    public Animation? anim;
    public NavMeshAgent? agent;
    public GameObject? mapBall;
    /// <summary>Only its length counts: the kills that win the level.</summary>
    public GameObject[] YouWon = Array.Empty<GameObject>();
    public GameObject? youWonPanel;
    public GameObject? Gun;
    public GameObject? Timer;
    public GameObject? reseterCanvas;
    public int count;

    // "check" lines for the counts up to the target (and any seen past it), so the per-frame line costs no string building.
    [NotCopied] private string[] _checkLines = Array.Empty<string>();

    protected override void Start()
    {
        PlayerPrefs.SetInt(KillCountKey, 0);
        // The lines of every count up to the target, made now: a kill writes no new string.
        for (int i = 0; i <= YouWon.Length && i <= 4096; i++) CheckLine(i);
        anim = GetComponent<Animation>();
        agent = GetComponent<NavMeshAgent>();
        count = 0;
    }

    protected override void Update()
    {
        int n = PlayerPrefs.GetInt(KillCountKey);
        Debug.Log(CheckLine(n));
        if (n != YouWon.Length) return;
        youWonPanel?.SetActive(true);
        Time.timeScale = 1f;
        Gun?.SetActive(false);
        Timer?.SetActive(false);
        reseterCanvas?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Debug.Log("Bullet");
        if (!other.CompareTag("MainBullet")) return;
        PlayerPrefs.SetInt(KillCountKey, PlayerPrefs.GetInt(KillCountKey) + 1);
        anim?.Play("fallBackFat");
        mapBall?.SetActive(false);
        if (agent is not null) agent.enabled = false;
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.enabled = false;
        // The rifle's own bullets are switched off for it to fire again; anything else is destroyed.
        if (other.GetComponent<BulletFlight>() is not null) other.gameObject.SetActive(false);
        else Destroy(other.gameObject);
    }

    private string CheckLine(int n)
    {
        if (n < 0 || n > 4096) return "check" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (n >= _checkLines.Length) Array.Resize(ref _checkLines, Math.Max(n + 1, _checkLines.Length * 2));
        return _checkLines[n] ??= "check" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
