using Cellblock.Engine;

namespace Cellblock.Game.World;

/// <summary>
/// One side of a prison door. Bumped by the prisoner or an officer, it swings the door open away from
/// them, frees the way (itself off, the other side's blocker hidden), shuts the door at 0.7 s and is
/// solid again at 1.5 s. <see cref="FrontColliderDoorScript"/> and <see cref="BackColliderScript"/> are
/// the two sides, differing in the door's states.
/// </summary>
public abstract class DoorBlocker : Component
{
    public GameObject door = null!;
    public Animator anim = null!;

    /// <summary>The blocker on the other side of the door.</summary>
    protected abstract GameObject OtherSide { get; }
    protected abstract string OpenState { get; }
    protected abstract string CloseState { get; }

    protected override void OnCollisionEnter(Collision collision)
    {
        var go = collision.gameObject;
        if (!go.CompareTag("Player") && !go.CompareTag("Cop")) return;
        Invoke(nameof(doorOpening), 0.01f);
        Invoke(nameof(doorClosing), 0.7f);
        Invoke(nameof(BoxColliderOn), 1.5f);
    }

    public void doorOpening()
    {
        OtherSide.SetActive(false);
        anim.Play(OpenState);
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.enabled = false;
    }

    public void doorClosing() => anim.Play(CloseState);

    public void BoxColliderOn()
    {
        OtherSide.SetActive(true);
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.enabled = true;
    }
}
