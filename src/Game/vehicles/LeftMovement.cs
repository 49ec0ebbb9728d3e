using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Game.Vehicles;

/// <summary>The left steering button: while it is held the steering value "move" is −1.</summary>
public class LeftMovement : Component
{
    [Optional] public CarUserControl? CU;
    public float maxSpeed = 10f;
    public bool buttonHeld;
    public Animator anim = null!;

    public void pressed1(PointerEventData data)
    {
        anim.Play("left");
        buttonHeld = true;
    }

    public void notpressed1(PointerEventData data)
    {
        anim.Play("straight");
        buttonHeld = false;
    }

    protected override void Update()
    {
        if (buttonHeld) PlayerPrefs.SetFloat(SaveKeys.Move, -1f);
    }
}
