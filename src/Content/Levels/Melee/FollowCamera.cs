using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Melee;

/// <summary>
/// The third-person view: behind and above the prisoner at a fixed heading, easing after him. A wall
/// between him and the camera pulls it in front of the wall, so the view never shows the back of one.
/// </summary>
public class FollowCamera : Component
{
    public Transform target = null!;
    public Vector3 offset = new(-6.5f, 4.2f, 0f);
    public float lookHeight = 1.2f;
    public float ease = 8f;

    private const int Walls = 1 << ShooterLayers.Ground;

    protected override void Start()
    {
        transform.position = Wanted();
        Aim();
    }

    protected override void LateUpdate()
    {
        float k = 1f - MathF.Exp(-ease * Time.unscaledDeltaTime);
        var want = Wanted();
        // Pulled in by a wall: go there at once, so no frame looks through it.
        var p = Vector3.Lerp(transform.position, want, k);
        if (Vector3.DistanceSquared(want, target.position) < Vector3.DistanceSquared(p, target.position) - 0.01f) p = want;
        transform.position = p;
        Aim();
    }

    private Vector3 Wanted()
    {
        var head = target.position + Vector3.UnitY * 1.6f;
        var ideal = target.position + offset;
        var d = ideal - head;
        float len = d.Length();
        if (len < 1e-3f) return ideal;
        var dir = d / len;
        if (Physics.Raycast(World, head, dir, out var hit, len, Walls, QueryTriggerInteraction.Ignore))
            return head + dir * MathF.Max(0.4f, hit.distance - 0.35f);
        return ideal;
    }

    private void Aim()
    {
        var at = target.position + Vector3.UnitY * lookHeight;
        transform.rotation = Quat.LookRotation(at - transform.position, Vec.Up);
    }
}
