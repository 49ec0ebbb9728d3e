using Cellblock.Engine;

namespace Cellblock.Game.Survival;

/// <summary>An animal that falls at the first "MainBullet" and stays down; the bullet flies on and nothing is counted.</summary>
public class AnimalDeath : Component
{
    public Animation? animal;
    public NavMeshAgent? agent;
    public BoxCollider? b;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("MainBullet")) return;
        animal?.Play("fallBackFat");
        if (agent is not null) agent.enabled = false;
        if (b is not null) b.enabled = false;
    }
}
