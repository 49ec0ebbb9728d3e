using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Vehicles;

/// <summary>Equips an object as a physics vehicle of a tuning's shape: chassis box, physics body, ray-cast wheels and controller.</summary>
public static class CarSetup
{
    /// <summary>
    /// Adds to <paramref name="go"/> (its origin on the axles' height above the road is fine: the wheels
    /// reach down) a chassis collider, a physics body of the tuning's mass, a <see cref="WheeledVehicle"/>
    /// with its wheels (one steering front wheel for a three-wheeler) and a <see cref="CarController"/>.
    /// Wheel models, if given, are placed and spun by the vehicle.
    /// </summary>
    public static CarController Equip(GameObject go, CarTuning tuning, IReadOnlyList<Transform?>? wheelModels = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(tuning);
        var size = tuning.BodySize;
        float attachY = tuning.WheelRadius;
        float suspension = MathF.Max(0.25f, tuning.WheelRadius);
        // The box sits on the axles, so the centre of mass (the origin) stays low.
        go.AddComponent<BoxCollider>(b => { b.size = size; b.center = new Vector3(0f, attachY + size.Y * 0.5f, 0f); });
        go.AddComponent<Rigidbody>(r => r.mass = tuning.Mass);
        var vehicle = go.AddComponent<WheeledVehicle>();
        float front = tuning.WheelBase * 0.5f, rear = -tuning.WheelBase * 0.5f;
        if (tuning.SingleFrontWheel)
        {
            // Every wheel has the same spring: put the axles so each of the three carries a third of the weight.
            front = tuning.WheelBase * 2f / 3f;
            rear = -tuning.WheelBase / 3f;
            vehicle.wheels.Add(new VehicleWheel(new Vector3(0f, attachY, front), true, false, false, tuning.WheelRadius) { suspensionLength = suspension });
            vehicle.wheels.Add(new VehicleWheel(new Vector3(-tuning.HalfTrack, attachY, rear), false, true, true, tuning.WheelRadius) { suspensionLength = suspension });
            vehicle.wheels.Add(new VehicleWheel(new Vector3(tuning.HalfTrack, attachY, rear), false, true, true, tuning.WheelRadius) { suspensionLength = suspension });
        }
        else vehicle.AddStandardWheels(tuning.HalfTrack, front, rear, attachY, tuning.WheelRadius, suspension);
        if (wheelModels is not null)
            for (int i = 0; i < vehicle.wheels.Count && i < wheelModels.Count; i++) vehicle.wheels[i].visual = wheelModels[i];
        return go.AddComponent<CarController>(c => c.tuning = tuning);
    }
}
