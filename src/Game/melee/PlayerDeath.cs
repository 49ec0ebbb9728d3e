using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Game.Melee;

/// <summary>
/// The prisoner's health against zombies: every zombie that reaches him costs 10 and shows blood for a
/// moment; the last one plays his death, opens the lose panel and freezes the game at once.
/// </summary>
public class PlayerDeath : Component
{
    public Animator vantorAnim = null!;
    public GameObject HealthBar = null!;
    public GameObject youLose = null!;
    public float health = 100f;
    public float cur_health;
    public GameObject Blood = null!;
    public GameObject gun = null!;

    protected override void Start()
    {
        cur_health = health;
        Blood.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Zombie")) return;
        Blood.SetActive(true);
        cur_health -= 10f;
        Invoke(nameof(bloodFalse), 0.7f);
        float share = cur_health / health;
        if (share <= 0f)
        {
            vantorAnim.Play("Death");
            youLose.SetActive(true);
            gun.SetActive(false);
            gameObject.SetActive(false);
            Time.timeScale = 0f;
        }
        HealthBarControl(share);
    }

    /// <summary>Shows a share of health as the bar's width (unclamped: a negative share mirrors it).</summary>
    public void HealthBarControl(float myHealth)
    {
        var s = HealthBar.transform.localScale;
        HealthBar.transform.localScale = new Vector3(myHealth, s.Y, s.Z);
    }

    public void bloodFalse() => Blood.SetActive(false);
}
