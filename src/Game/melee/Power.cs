using Cellblock.Engine;

namespace Cellblock.Game.Melee;

/// <summary>
/// The rickshaw's health against the road: every bump into traffic or a lorry costs 3; when nothing is
/// left the lose panel opens a second later and the game freezes a second after that.
/// </summary>
public class Power : Component
{
    public Image HealthBar = null!;
    public GameObject youLose = null!;
    public float health = 100f;
    public float cur_health;
    public float passingHealth;

    protected override void Start() => cur_health = health;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (!go.CompareTag("Traffic") && !go.CompareTag("Truck")) return;
        Debug.Log("Enter");
        cur_health -= 3f;
        float share = cur_health / health;
        Debug.Log(share);
        if (share <= 0f)
        {
            Invoke(nameof(youlosepanel), 1f);
            Invoke(nameof(timeEnd), 2f);
        }
        HealthBarControl(share);
    }

    /// <summary>Shows a share of health as the bar's fill (the image keeps it between 0 and 1).</summary>
    public void HealthBarControl(float myHealth) => HealthBar.fillAmount = myHealth;

    public void youlosepanel() => youLose.SetActive(true);

    public void timeEnd() => Time.timeScale = 0f;
}
