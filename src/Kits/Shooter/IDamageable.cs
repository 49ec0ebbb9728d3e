namespace Cellblock.Kits.Shooter;

/// <summary>
/// Anything the kit's weapons, blasts and projectiles can hurt: NPC and body-part damage receivers,
/// targets, breakable props. A hit looks for it on the collider's object and then up its parents.
/// Objects without it still get the message "ApplyDamage" with the damage as a float argument.
/// </summary>
public interface IDamageable
{
    void ApplyDamage(DamageInfo info);
}
