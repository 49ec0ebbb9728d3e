using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>
/// On a dialog over the first-person view: while it shows, the pointer is free so its buttons can be
/// clicked; when it closes, the pointer is captured again for the mouse look.
/// </summary>
public class FreePointerWhileShown : Component
{
    protected override void LateUpdate()
    {
        if (Input.lockState == CursorLockMode.None && Input.cursorVisible) return;
        Input.lockState = CursorLockMode.None;
        Input.cursorVisible = true;
    }

    protected override void OnDisable()
    {
        // Not when the level is going away, nor when an end panel has freed the pointer for itself.
        if (gameObject.scene is null || SceneManager.LoadPending) return;
        Input.lockState = CursorLockMode.Locked;
        Input.cursorVisible = false;
    }
}
