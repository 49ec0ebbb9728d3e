using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>Closes a dialog when pressed on.</summary>
public class close_dialogue : Component
{
    public GameObject dialogbox = null!;

    protected override void OnMouseDown() => dialogbox.SetActive(false);
}
