/*
 * Gives DoorBlocker the inner door states and the front blocker, which is hidden while this side's
 * opening runs.
 */
using Cellblock.Engine;

namespace Cellblock.Game.World;

/// <summary>The blocker on a door's back side.</summary>
public class BackColliderScript : DoorBlocker
{
    public GameObject FrontCollider = null!;

    protected override GameObject OtherSide => FrontCollider;
    protected override string OpenState => "innerDoorOpen";
    protected override string CloseState => "innerDoorClose";
}
