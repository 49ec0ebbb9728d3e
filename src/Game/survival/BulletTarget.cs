using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Survival;

/// <summary>
/// A homing shot: it flies straight at the player by 3 units every rendered frame (not scaled by the
/// frame time, so it goes on while the game is paused), through anything, and hurts by 5 on contact.
/// It is gone only when it meets the player.
/// </summary>
public class BulletTarget : Component
{
    public const float StepPerFrame = 3f;
    public const float Damage = 5f;

    public bool isMeleeAttack;
    [Optional] public GameObject? blood;
    [Optional] public GameObject? Target;

    protected override void OnEnable()
    {
        Target = GameObject.FindWithTag("Player");
    }

    protected override void Update()
    {
        if (Target is null || !EngineObject.Alive(Target)) return;
        transform.position = Vec.MoveTowards(transform.position, Target.transform.position, StepPerFrame);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        Debug.Log("PlayerHit");
        other.gameObject.GetComponent<IShooterPlayer>()?.ApplyDamage(Damage, transform, isMeleeAttack);
        Destroy(gameObject);
    }
}
