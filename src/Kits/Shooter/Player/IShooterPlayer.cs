using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The first-person player as the kit reaches it. The game's player component implements it; the kit's
/// weapons, pickups, NPC attacks, mines and damage volumes call these operations and never touch the
/// player's fields directly. The kit finds the player through the camera controller's player object
/// or through the object a pickup message carries (<c>GetComponent&lt;IShooterPlayer&gt;()</c>).
/// </summary>
public interface IShooterPlayer
{
    /// <summary>The player's scene object (components implement this already).</summary>
    GameObject gameObject { get; }

    /// <summary>The player's transform (components implement this already).</summary>
    Transform transform { get; }

    /// <summary>Hurts the player. <paramref name="attacker"/> is null for blasts, falls and drowning;
    /// melee attacks can be blocked by a blocking weapon.</summary>
    void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack);

    /// <summary>Heals (or, with a negative amount, hurts) the player. <paramref name="isHungryThirsty"/>
    /// marks starvation and dehydration, which lower health without pain effects.</summary>
    void HealPlayer(float healAmt, bool isHungryThirsty);

    /// <summary>Adds to the hunger points (a negative amount feeds); clamped to the player's range.</summary>
    void UpdateHunger(float hungerAmt);

    /// <summary>Adds to the thirst points (a negative amount quenches); clamped to the player's range.</summary>
    void UpdateThirst(float thirstAmt);

    /// <summary>A shot or swing of the player hit something: shows the hit marker.</summary>
    void UpdateHitTime();

    /// <summary>Current health; the player is dead below 1.</summary>
    float HitPoints { get; }

    /// <summary>Current hunger points (0 = fed).</summary>
    float HungerPoints { get; }

    /// <summary>Current thirst points (0 = not thirsty).</summary>
    float ThirstPoints { get; }

    /// <summary>The player aims down the sights (or holds a block with a blocking weapon). Kit
    /// components clear it, e.g. when a weapon is switched or reloads.</summary>
    bool Zoomed { get; set; }

    /// <summary>The weapon pivot's aiming state, written every frame: <paramref name="dzAiming"/> the weapon
    /// aims off the view's centre inside the mouse look's dead zone (so the crosshair stays up while zoomed),
    /// <paramref name="raycastCrosshair"/> the crosshair follows where the weapon points. A player without
    /// a crosshair of its own can leave it as it is.</summary>
    void SetAimFlags(bool dzAiming, bool raycastCrosshair) { }
}
