/*
 * On a press of button 0, casts a ray from the main camera and sends a pointer-down event to the
 * object it hits; a free cursor over UI stops it first.
 */
using System.Numerics;

namespace Cellblock.Engine;

/// <summary>Clicks on 3D objects (OnMouseDown) through the main camera.</summary>
public sealed partial class PhysicsWorld
{
    // ---- pointer picking ----

    private void PickWithPointer()
    {
        var input = _game.Input;
        if (!input.GetMouseButtonDown(0)) return;
        // A locked cursor has no useful position, so a fixed screen point stands in and the UI
        // test below is skipped.
        var point = input.lockState == CursorLockMode.Locked ? new Vector2(640f, 360f) : input.mousePosition;
        if (input.lockState != CursorLockMode.Locked && _game.HitTestUI(point) is not null) return;
        var cam = Camera.FindMain(_game);
        if (cam is null) return;
        var ray = cam.ScreenPointToRay(point);
        if (Raycast(ray.origin, ray.direction, out var hit, cam.farClipPlane, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal))
            EventDispatch.PointerDown(hit.collider.gameObject);
    }
}
