using Cellblock.Engine;

namespace Cellblock.Game.Vehicles;

/// <summary>
/// A rickshaw body that sways by its own rotation: every frame it turns by the x and y parts of its
/// current rotation quaternion, taken as degrees. An upright body with no tilt stays still.
/// </summary>
public class rikshawrotation : Component
{
    protected override void Update()
    {
        var q = transform.rotation;
        transform.Rotate(q.X, q.Y, 0f);
    }
}
