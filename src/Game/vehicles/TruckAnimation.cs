using Cellblock.Engine;

namespace Cellblock.Game.Vehicles;

/// <summary>The delivery shot's truck: it drives in 2 s after it first shows and drops its load at 5 s.</summary>
public class TruckAnimation : Component
{
    public Animator anim = null!;
    public Animator anim2 = null!;

    protected override void Start()
    {
        Invoke(nameof(DriveAnim), 2f);
        Invoke(nameof(DropthingsAnimation), 5f);
    }

    public void DriveAnim() => anim.Play("FakeTruckAnimation");

    public void DropthingsAnimation() => anim2.Play("DropThings");
}
