using Cellblock.Engine;

namespace Cellblock.Content.Levels.Melee;

/// <summary>Turns a floating display (a health bar over a head) to face the camera that draws the view.</summary>
public class Billboard : Component
{
    public Transform view = null!;

    protected override void LateUpdate()
    {
        var f = view.forward;
        transform.rotation = Quat.LookRotation(f, Vec.Up);
    }
}
