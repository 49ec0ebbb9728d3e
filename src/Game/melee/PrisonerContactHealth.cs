using Cellblock.Engine;

namespace Cellblock.Game.Melee;

/// <summary>
/// Health counted on a dangerous thing the prisoner touches (a fist, a rod, a swinging log): each entry
/// of the prisoner costs <see cref="Damage"/>, with a flinch from 0.1 s to 1 s; at nothing left the death
/// camera shows at 0.1 s and the lose panel opens at 4 s, freezing the game. The two kinds differ in the
/// damage: <see cref="hitEffect2"/> takes the stored "Health", <see cref="hiteffectGaurd2"/> a fixed 5.
/// </summary>
public abstract class PrisonerContactHealth : Component
{
    public Animator anim = null!;
    public Image HealthBar = null!;
    public GameObject youLose = null!;
    public GameObject playerDeathCam = null!;
    public GameObject mainCamera = null!;
    public float health = 100f;
    public float cur_health;
    public GameObject audi = null!;
    public GameObject pain = null!;

    /// <summary>What one contact costs, read at the contact.</summary>
    protected abstract float Damage();

    protected override void Start() => cur_health = health;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        Invoke(nameof(hit), 0.1f);
        Invoke(nameof(hitOff), 1f);
        cur_health -= Damage();
        float share = cur_health / health;
        Debug.Log(share);
        if (share <= 0f)
        {
            Invoke(nameof(deathCam), 0.1f);
            Invoke(nameof(youlosepanel), 4f);
        }
        HealthBarControl(share);
        Debug.Log(HealthBar.fillAmount);
    }

    public void HealthBarControl(float myHealth) => HealthBar.fillAmount = myHealth;

    public void hit()
    {
        audi.SetActive(true);
        anim.Play("hitImpact");
        pain.SetActive(true);
    }

    public void hitOff()
    {
        audi.SetActive(false);
        anim.Play("Idle");
        pain.SetActive(false);
    }

    public void deathCam()
    {
        mainCamera.SetActive(false);
        playerDeathCam.SetActive(true);
    }

    public void youlosepanel()
    {
        youLose.SetActive(true);
        gameObject.SetActive(false);
        Time.timeScale = 0f;
    }
}
