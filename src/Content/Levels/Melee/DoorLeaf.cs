using Cellblock.Engine;

namespace Cellblock.Content.Levels.Melee;

/// <summary>Swings a door leaf on its hinge as the door's animation states say: open away from whoever bumped it, then shut.</summary>
public class DoorLeaf : Component
{
    public Animator anim = null!;
    public Transform hinge = null!;
    public float speed = 300f;

    private float _angle;

    protected override void Update()
    {
        float want = anim.IsInState("DoorOpenAnimation") ? 95f : anim.IsInState("innerDoorOpen") ? -95f : 0f;
        _angle = Mathf.MoveTowards(_angle, want, speed * Time.deltaTime);
        hinge.localRotation = Quat.Euler(0f, _angle, 0f);
    }
}
