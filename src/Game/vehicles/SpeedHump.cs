using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Game.Vehicles;

/// <summary>
/// A speed hump across the road, felt through its trigger: the player's vehicle taken over it faster than
/// <see cref="safeSpeed"/> is jolted, with a thud: it keeps only <see cref="keptShare"/> of its speed above
/// the safe one and is thrown up by <see cref="lift"/>. At or under the safe speed it rolls over. Traffic
/// and a held vehicle pass untouched.
/// </summary>
public sealed class SpeedHump : Component
{
    /// <summary>Metres per second a vehicle may cross at without a jolt (about 15 km/h).</summary>
    public float safeSpeed = 4f;
    /// <summary>Share of the speed above the safe speed that a jolted vehicle keeps.</summary>
    public float keptShare = 0.5f;
    /// <summary>Upward speed a jolt gives, m/s.</summary>
    public float lift = 1.2f;
    public string[] vehicleTags = { "chingchi", "pk" };

    /// <summary>Jolts given so far.</summary>
    [NotCopied] public int jolts;
    [NotCopied] private Rigidbody? _last;
    [NotCopied] private float _lastAt = float.NegativeInfinity;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.isTrigger) return;
        var body = other.attachedRigidbody;
        if (body is null || body.isKinematic || !IsVehicle(body.gameObject)) return;
        // A vehicle of several colliders is jolted once a crossing.
        if (ReferenceEquals(body, _last) && Time.time - _lastAt < 1f) return;
        var v = body.velocity;
        var flat = v.Flat();
        float speed = flat.Length();
        if (speed <= safeSpeed) return;
        _last = body;
        _lastAt = Time.time;
        float kept = safeSpeed + (speed - safeSpeed) * keptShare;
        body.velocity = flat * (kept / speed) + Vector3.UnitY * (MathF.Max(v.Y, 0f) + lift);
        jolts++;
        AudioSource.PlayClipAtPoint(SoundBank.Get("hit"), transform.position, 0.9f);
    }

    private bool IsVehicle(GameObject go)
    {
        for (int i = 0; i < vehicleTags.Length; i++)
            if (go.CompareTag(vehicleTags[i])) return true;
        return false;
    }
}
