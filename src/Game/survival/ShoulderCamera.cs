using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Game.Survival;

/// <summary>Keeps the view over the prisoner's right shoulder, turned with his aim.</summary>
public class ShoulderCamera : Component
{
    public PrisonerRifle? rifle;
    public Vector3 offset = new(1.0f, 2.1f, -4.0f);

    protected override void LateUpdate()
    {
        if (rifle is null) return;
        var look = Quat.Euler(rifle.pitch, rifle.yaw, 0f);
        var pivot = rifle.transform.position;
        transform.position = pivot + Vector3.Transform(offset, Quat.Euler(rifle.pitch * 0.5f, rifle.yaw, 0f));
        transform.rotation = look;
    }
}
