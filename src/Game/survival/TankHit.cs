using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Survival;

/// <summary>The tank hit hook in the shooter kit's weapon effects: every impact on a part tagged "EnemyTank" costs the registered tank 25.</summary>
public static class TankHit
{
    public const string Tag = "EnemyTank";
    public const int Damage = 25;

    public static readonly Action<ImpactInfo> Handler = OnImpact;

    public static void OnImpact(ImpactInfo impact)
    {
        if (!impact.gameObject.CompareTag(Tag)) return;
        impact.collider.World.Log.Log("EnemyHit");
        Tankscript.instance?.Health(Damage);
    }
}
