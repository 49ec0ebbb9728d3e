using Cellblock.Engine;

namespace Cellblock.Game.World;

/// <summary>Zoom buttons: each press narrows or widens the camera's view by 5 degrees.</summary>
public class CameraZoom : Component
{
    public Camera cam = null!;

    public void camZoom() => cam.fieldOfView -= 5f;

    public void camZoomOut() => cam.fieldOfView += 5f;
}
