using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// One of a soldier's own tracer streaks (used where the scene has no weapon effects to draw them):
/// shown for a moment, then hidden until the next shot takes it again, so that firing makes no objects.
/// </summary>
public sealed class NpcTracer : Component
{
    [NotCopied] private float _hideAt;

    /// <summary>Shows the streak for <paramref name="seconds"/> of game time.</summary>
    public void Show(float seconds)
    {
        _hideAt = Time.time + seconds;
        gameObject.SetActive(true);
    }

    /// <summary>Hidden and ready for the next shot.</summary>
    public bool Free => !gameObject.activeSelf;

    protected override void Update()
    {
        if (Time.time >= _hideAt) gameObject.SetActive(false);
    }
}
