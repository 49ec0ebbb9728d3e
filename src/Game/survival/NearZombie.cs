using Cellblock.Engine;
using Cellblock.Kits.ActionCamera;

namespace Cellblock.Game.Survival;

/// <summary>
/// Once any zombie comes close, the configured <see cref="zombie"/> loses its bullet-hit effect (its
/// hit particles and sounds), whichever zombie it was that came.
/// </summary>
public class NearZombie : Component
{
    public GameObject? zombie;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Zombie") || zombie is null) return;
        var fx = zombie.GetComponent<BulletHitEffect>();
        if (fx is not null) Destroy(fx);
    }
}
