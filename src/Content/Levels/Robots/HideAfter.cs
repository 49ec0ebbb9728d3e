using Cellblock.Engine;

namespace Cellblock.Content.Levels.Robots;

/// <summary>Hides its object after some seconds of play (a stage's opening mission line).</summary>
public class HideAfter : Component
{
    public float seconds = 7f;

    protected override void Start() => Invoke(nameof(Hide), seconds);

    public void Hide() => gameObject.SetActive(false);
}
