using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Melee;

/// <summary>
/// Keeps a death camera at a fixed world offset from the one who fell (down the lane he was fought
/// along, so no cell wall stands in the way) and looking at him, whichever way he faced.
/// </summary>
public class DeathShot : Component
{
    public Transform subject = null!;
    public Vector3 offset = new(-4f, 2f, 0f);
    public float lookHeight = 0.5f;

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (subject is null) return;
        // A wall between him and the camera's spot brings the camera in front of it.
        var from = subject.position + Vector3.UnitY * 1.2f;
        var d = subject.position + offset - from;
        float len = d.Length();
        var at = subject.position + offset;
        if (len > 1e-3f && Physics.Raycast(World, from, d / len, out var hit, len, 1 << ShooterLayers.Ground, QueryTriggerInteraction.Ignore))
            at = from + d / len * MathF.Max(0.6f, hit.distance - 0.3f);
        transform.position = at;
        transform.rotation = Quat.LookRotation(subject.position + Vector3.UnitY * lookHeight - transform.position, Vec.Up);
    }
}
