using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// A mark left by a hit (bullet hole, scorch, blood) that stays for <see cref="lifeTime"/> seconds, fades
/// out over <see cref="fadeTime"/>, and then goes back to the object pool under <see cref="poolIndex"/>
/// (or is destroyed when it was not pooled). <see cref="holder"/> is the object that is pooled: the decal
/// itself or the parent it hangs under.
/// </summary>
public sealed class FadingDecal : Component
{
    public float lifeTime = 10f;
    public float fadeTime = 2f;
    public int poolIndex;
    [Optional] public GameObject? holder;

    [NotCopied] private MeshRenderer? _renderer;
    [NotCopied] private float _baseAlpha = 1f;
    [NotCopied] private float _shownAt;

    protected override void Awake()
    {
        holder ??= gameObject;
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer is not null)
        {
            // Copies share the template's material: each decal fades its own.
            _renderer.material = _renderer.material.Clone();
            _baseAlpha = _renderer.material.color.a;
        }
    }

    protected override void OnEnable()
    {
        _shownAt = Time.time;
        SetAlpha(_baseAlpha);
    }

    /// <summary>Seconds left before the decal is gone.</summary>
    public float Remaining => _shownAt + lifeTime + fadeTime - Time.time;

    protected override void Update()
    {
        float age = Time.time - _shownAt;
        if (age < lifeTime) return;
        float k = fadeTime <= 0f ? 1f : (age - lifeTime) / fadeTime;
        if (k < 1f) { SetAlpha(_baseAlpha * (1f - k)); return; }
        Retire();
    }

    /// <summary>Takes the decal away now: back to the pool, or destroyed when not pooled.</summary>
    public void Retire()
    {
        var h = holder ?? gameObject;
        var pool = poolIndex != 0 ? ObjectPool.Find(World) : null;
        if (pool is not null) pool.HandBack(poolIndex, h);
        else Destroy(h);
    }

    /// <summary>Parks the decal, hidden, under the pool (when an object it sticks to goes away).</summary>
    public void Park()
    {
        var h = holder ?? gameObject;
        var pool = ObjectPool.Find(World);
        if (pool is not null && poolIndex != 0) { pool.HandBack(poolIndex, h); return; }
        if (pool is not null) h.transform.SetParent(pool.transform, true);
        h.SetActive(false);
        gameObject.SetActive(false);
    }

    private void SetAlpha(float a)
    {
        if (_renderer is null) return;
        var c = _renderer.material.color;
        _renderer.material.color = new Color(c.r, c.g, c.b, a);
    }
}
