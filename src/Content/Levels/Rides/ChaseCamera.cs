using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Content.Levels.Rides;

/// <summary>A driving camera that trails its vehicle: behind and above it, easing after it and looking just over its roof.</summary>
public sealed class ChaseCamera : Component
{
    public Transform target = null!;
    public float distance = 7f;
    public float height = 3f;
    public float lookHeight = 1.4f;
    /// <summary>How quickly the camera catches up, per second.</summary>
    public float stiffness = 4f;

    protected override void OnEnable() => Snap();

    public void Snap()
    {
        transform.position = Wanted();
        transform.LookAt(target.position + Vec.Up * lookHeight, Vec.Up);
    }

    private Vector3 Wanted()
    {
        var back = target.forward.Flat();
        back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : Vector3.UnitZ;
        return target.position - back * distance + Vec.Up * height;
    }

    protected override void LateUpdate()
    {
        float k = 1f - MathF.Exp(-stiffness * Time.unscaledDeltaTime);
        transform.position = Vector3.Lerp(transform.position, Wanted(), k);
        transform.LookAt(target.position + Vec.Up * lookHeight, Vec.Up);
    }
}
