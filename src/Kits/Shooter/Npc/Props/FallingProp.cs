using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// A prop held up until it is shot loose (a sign, a crate on a rope, a lamp): when its hit points run out
/// its physics body stops being kinematic and it falls; its <see cref="crushVolume"/> (if any) crushes
/// whoever is under it while it comes down.
/// </summary>
public sealed class FallingProp : Component, IDamageable
{
    public float hitPoints = 25f;
    [Optional] public Rigidbody? body;
    [Optional] public CrushVolume? crushVolume;
    /// <summary>Seconds after the fall starts that the crush volume stays on.</summary>
    public float crushTime = 2.5f;

    [NotCopied] public bool fallen;

    public event Action<FallingProp>? Fell;

    protected override void Awake()
    {
        body ??= GetComponent<Rigidbody>();
        crushVolume ??= GetComponentInChildren<CrushVolume>(true);
        if (body is not null && !fallen) body.isKinematic = true;
        if (crushVolume is not null) crushVolume.gameObject.SetActive(false);
    }

    public void ApplyDamage(float damage)
    {
        if (fallen) return;
        hitPoints -= damage;
        if (hitPoints <= 0f) Drop();
    }

    public void ApplyDamage(DamageInfo info) => ApplyDamage(info.damage);

    public void Drop()
    {
        if (fallen) return;
        fallen = true;
        if (body is not null) { body.isKinematic = false; body.useGravity = true; body.WakeUp(); }
        if (crushVolume is not null)
        {
            crushVolume.gameObject.SetActive(true);
            Invoke(nameof(EndCrush), crushTime);
        }
        Fell?.Invoke(this);
    }

    public void EndCrush()
    {
        if (crushVolume is not null) crushVolume.gameObject.SetActive(false);
    }
}
