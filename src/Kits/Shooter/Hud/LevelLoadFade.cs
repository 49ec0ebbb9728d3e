using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// A full-screen colour fade: with the fade-in flag the screen starts covered and clears (the level
/// appearing from black, a pain flash); without it the screen fills up to the colour and stays.
/// A cleared fade removes its object. Runs on real time, so a pause does not freeze it.
/// </summary>
public sealed class LevelLoadFade : Component
{
    /// <summary>Start a fade with the fields below as soon as the object wakes (templates of pain flashes).</summary>
    public bool fadeOnAwake;
    public Color fadeColor = Color.black;
    public float fadeLength = 2f;
    public bool fadeIn = true;
    public int sortingOrder = 90;
    /// <summary>A cleared fade-in removes its object; off for a flash that is kept and started again (<see cref="Restart"/>).</summary>
    public bool destroyWhenClear = true;

    [NotCopied] private Image? _image;
    [NotCopied] private float _start;
    [NotCopied] private bool _running;

    /// <summary>The fade's current cover, 0 (clear) to 1 (full colour).</summary>
    [NotCopied] public float cover;

    protected override void Awake()
    {
        // A template may carry its canvas and image already, so a copy only has to start.
        _image ??= GetComponentInChildren<Image>(true);
        if (fadeOnAwake) FadeAndDestroy(fadeColor, fadeLength, fadeIn);
    }

    /// <summary>Starts the same fade again (a kept pain flash on the next hit).</summary>
    public void Restart()
    {
        gameObject.SetActive(true);
        FadeAndDestroy(fadeColor, fadeLength, fadeIn);
    }

    /// <summary>Starts the fade: <paramref name="fadeInFlag"/> clears the screen from the colour over
    /// <paramref name="length"/> seconds; otherwise covers it.</summary>
    public void FadeAndDestroy(Color color, float length, bool fadeInFlag)
    {
        fadeColor = color;
        fadeLength = MathF.Max(length, 0.01f);
        fadeIn = fadeInFlag;
        if (_image is null)
        {
            var canvas = GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
            canvas.sortingOrder = sortingOrder;
            var go = World.CreateObject("Fade Image", gameObject.scene);
            go.transform.SetParent(transform, false);
            _image = AddImage(go);
        }
        _start = Time.unscaledTime;
        _running = true;
        Apply(fadeIn ? 1f : 0f);
    }

    protected override void Update()
    {
        if (!_running) return;
        float t = Mathf.Clamp01((Time.unscaledTime - _start) / fadeLength);
        Apply(fadeIn ? 1f - t : t);
        if (t < 1f) return;
        _running = false;
        if (fadeIn && destroyWhenClear) Destroy(gameObject);
    }

    /// <summary>The full-screen image of a fade, on <paramref name="go"/> (templates build it up front).</summary>
    public static Image AddImage(GameObject go)
    {
        var image = go.AddComponent<Image>();
        image.Stretch();
        image.raycastTarget = false;
        image.color = Color.clear;
        return image;
    }

    private void Apply(float c)
    {
        cover = c;
        if (_image is not null) _image.color = fadeColor.WithAlpha(fadeColor.a * c);
    }
}
