using Cellblock.Engine;
using Cellblock.Game.Frontend;
using Cellblock.Kits.Vehicles;

namespace Cellblock.Game.Vehicles;

/// <summary>
/// The player's hands on a vehicle: every physics step it steers by the stored steering value "move"
/// and feeds the "Vertical" axis as both accelerator and foot brake, so pushing up drives and pulling
/// down brakes, then reverses. The handbrake is never pulled.
/// </summary>
public class CarUserControl : Component
{
    [NotCopied] public CarController? m_Car;

    protected override void Awake() => m_Car = GetComponent<CarController>();

    protected override void FixedUpdate()
    {
        float steering = PlayerPrefs.GetFloat(SaveKeys.Move, 0f);
        float throttle = Input.GetAxis("Vertical");
        m_Car?.Move(steering, throttle, throttle, 0f);
    }
}
