using Cellblock.Engine;

namespace Cellblock.Game.Survival;

/// <summary>
/// A pedestrian: a "MainBullet" knocks it down, its speech bubble shows from 0.7 s to 2 s after the
/// hit, and 4 s after the hit it gets up and walks on. Every hit schedules its own calls.
/// </summary>
public class FootPathPlayerDeath : Component
{
    public NavMeshAgent? agent;
    public Animator? anim;
    public GameObject? Dialogue;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("MainBullet")) return;
        anim?.Play("death");
        Invoke(nameof(dialogue), 0.7f);
        Invoke(nameof(dialogueClose), 2f);
        if (agent is not null) agent.enabled = false;
        Invoke(nameof(ReArranging), 4f);
    }

    public void dialogue() => Dialogue?.SetActive(true);

    public void dialogueClose() => Dialogue?.SetActive(false);

    public void ReArranging()
    {
        anim?.Play("Walk");
        if (agent is not null) agent.enabled = true;
    }
}
