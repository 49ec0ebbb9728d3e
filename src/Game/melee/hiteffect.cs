using Cellblock.Engine;

namespace Cellblock.Game.Melee;

/// <summary>
/// The prisoner's health against police fists and guard rods: 10 a blow, with a flinch from 0.1 s to 1 s.
/// The tenth blow shows his death from the death camera at 1 s, the lose panel at 5 s and freezes at 6 s.
/// </summary>
public class hiteffect : Component
{
    public Animator rirevedudAnim = null!;
    public Animator anim = null!;
    public Image HealthBar = null!;
    public GameObject youLose = null!;
    public GameObject playerDeathCam = null!;
    public GameObject mainCamera = null!;
    public float health = 100f;
    public float cur_health;
    public GameObject audi = null!;
    public GameObject pain = null!;
    public float passingHealth;
    public GameObject joystick = null!;
    public GameObject punch = null!;

    protected override void Start() => cur_health = health;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (!go.CompareTag("PunchCop") && !go.CompareTag("RodGaurd")) return;
        Invoke(nameof(hit), 0.1f);
        Invoke(nameof(hitOff), 1f);
        cur_health -= 10f;
        float share = cur_health / health;
        Debug.Log(share);
        if (share <= 0f)
        {
            Invoke(nameof(deathCam), 1f);
            Invoke(nameof(youlosepanel), 5f);
            Invoke(nameof(timeEnd), 6f);
        }
        HealthBarControl(share);
        Debug.Log(HealthBar.fillAmount);
    }

    public void HealthBarControl(float myHealth) => HealthBar.fillAmount = myHealth;

    public void hit()
    {
        audi.SetActive(true);
        rirevedudAnim.Play("HitImpact");
        anim.Play("hitImpact");
        pain.SetActive(true);
    }

    public void hitOff()
    {
        audi.SetActive(false);
        rirevedudAnim.Play("Idle");
        anim.Play("idle");
        pain.SetActive(false);
    }

    public void deathCam()
    {
        rirevedudAnim.Play("Death");
        anim.Play("Death");
        mainCamera.SetActive(false);
        playerDeathCam.SetActive(true);
    }

    public void youlosepanel() => youLose.SetActive(true);

    public void timeEnd()
    {
        joystick.SetActive(false);
        punch.SetActive(false);
        Time.timeScale = 0f;
    }
}
