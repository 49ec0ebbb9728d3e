using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>
/// The back key (Escape) on a selection screen: clicks the first of its buttons that is shown, so an
/// open panel closes first and the screen's own back button comes last.
/// </summary>
public class BackKey : Component
{
    public List<Button> buttons = new();

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        foreach (var b in buttons)
        {
            if (!b.isActiveAndEnabled || !b.interactable) continue;
            b.Click();
            return;
        }
    }
}
