/*
 * Gives DoorBlocker this side's door states and the back blocker, which is hidden while this
 * side's opening runs.
 */
using Cellblock.Engine;

namespace Cellblock.Game.World;

/// <summary>The blocker on a door's front side.</summary>
public class FrontColliderDoorScript : DoorBlocker
{
    public GameObject BackCollider = null!;

    protected override GameObject OtherSide => BackCollider;
    protected override string OpenState => "DoorOpenAnimation";
    protected override string CloseState => "DoorCloseAnimation";
}
