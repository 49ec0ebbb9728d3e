using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.ActionCamera;

/// <summary>
/// What a target shows when a bullet strikes it: a handful of small cubes flung back from the hit
/// point and a hit sound, played once from the target (a sound of the sound bank, on an audio source
/// the effect adds for itself) and, when set, a sound object that plays while it is active (switched
/// off and on again to play from its start). Removing this component takes both away.
/// </summary>
public sealed class BulletHitEffect : Component
{
    public int particleCount = 6;
    public Color particleColor = Color.Hex("#8A1C1C");
    /// <summary>Edge of a particle cube in metres.</summary>
    public float particleSize = 0.07f;
    /// <summary>Metres per second the pieces fly off at.</summary>
    public float particleSpeed = 3.5f;
    public float particleLifetime = 0.8f;
    /// <summary>The hit sound object (optional).</summary>
    [Optional] public GameObject? hitSound;
    /// <summary>The sound-bank sound played at each hit; empty for none.</summary>
    public string hitSoundName = "hit";
    public float hitVolume = 0.9f;

    [NotCopied] private AudioSource? _source;

    /// <summary>Raised after each hit was shown, with the point and the bullet's direction.</summary>
    public event Action<Vector3, Vector3>? Played;

    /// <summary>How many hits this effect has shown.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Shows a hit at <paramref name="point"/> by a bullet travelling along <paramref name="direction"/>.</summary>
    public void Play(Vector3 point, Vector3 direction)
    {
        if (!isActiveAndEnabled) return;
        PlayCount++;
        var back = -direction.Normalized();
        if (back == Vector3.Zero) back = Vec.Up;
        for (int i = 0; i < particleCount; i++)
        {
            var piece = World.CreateObject("HitParticle");
            piece.transform.position = point;
            piece.transform.localScale = new Vector3(particleSize);
            piece.transform.rotation = Quat.Euler(Random.Range(0f, 360f), Random.Range(0f, 360f), 0f);
            piece.AddComponent<MeshRenderer>(m => { m.mesh = MeshDescriptor.Box; m.material = new Material(particleColor); m.castShadows = false; });
            // Flung back towards the shooter in a wide cone, and a little upwards.
            var dir = (back + Random.insideUnitSphere * 0.8f + Vec.Up * 0.5f).Normalized();
            float speed = particleSpeed * Random.Range(0.6f, 1.2f);
            piece.AddComponent<HitParticle>(p =>
            {
                p.velocity = dir * speed;
                p.spin = new Vector3(Random.Range(-720f, 720f), Random.Range(-720f, 720f), 0f);
                p.lifetime = particleLifetime * Random.Range(0.7f, 1f);
            });
        }
        if (!string.IsNullOrEmpty(hitSoundName))
        {
            if (SoundBank.TryGet(hitSoundName, out var clip))
            {
                _source ??= gameObject.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.spatialBlend = 1f; });
                _source.PlayOneShot(clip, hitVolume);
            }
            else Debug.LogWarning($"BulletHitEffect on '{gameObject.name}': no sound named '{hitSoundName}'");
        }
        if (hitSound is not null && EngineObject.Alive(hitSound))
        {
            hitSound.SetActive(false);
            hitSound.SetActive(true);
        }
        Played?.Invoke(point, direction);
    }

    /// <summary>The audio source this effect plays its hit sound on (made at the first hit).</summary>
    public AudioSource? Source => _source;

    protected override void OnDestroy()
    {
        // The hit sounds go with the effect.
        if (_source is not null && EngineObject.Alive(_source)) Destroy(_source);
        _source = null;
    }
}
