using Cellblock.Engine;
using Cellblock.Kits.Vehicles;

namespace Cellblock.Content.Levels.Rides;

/// <summary>The vehicle's engine note: its looping sound rises with speed and idles low while held.</summary>
public sealed class EnginePitch : Component
{
    public CarController car = null!;
    public AudioSource engine = null!;
    public float idlePitch = 0.8f;
    public float topPitch = 1.6f;

    protected override void Update()
    {
        float share = car.MaxSpeed > 0f ? Mathf.Clamp01(car.SpeedKmh / 3.6f / car.MaxSpeed) : 0f;
        engine.pitch = Mathf.Lerp(idlePitch, topPitch, share);
    }
}
