using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>A "No" or close button of a prompt: hides the prompt's panel and nothing else.</summary>
public class ClosePanel : Component
{
    public GameObject panel = null!;

    public void Close() => panel.SetActive(false);
}
