using Cellblock.Engine;
using Cellblock.Game.Survival;

namespace Cellblock.Content.Levels.Zombies;

/// <summary>An ammunition box: walking into it puts its rounds into the prisoner's rifle, and it is gone.</summary>
public class RoundsPickup : Component
{
    public int rounds = 15;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var rifle = other.GetComponentInParent<PrisonerRifle>();
        if (rifle is null) return;
        rifle.rounds += rounds;
        gameObject.SetActive(false);
    }
}
