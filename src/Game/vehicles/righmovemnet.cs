using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Game.Vehicles;

/// <summary>The right steering button: while it is held "move" is +1; while neither button is held it is 0.</summary>
public class righmovemnet : Component
{
    [Optional] public CarUserControl? CU;
    public float maxSpeed = 10f;
    public bool buttonHeld;
    public GameObject btn2 = null!;
    [NotCopied] public LeftMovement? lf;
    public Animator anim = null!;

    // The released state is the only one ever logged, so the line is fixed text.
    private const string NotHeldLine = "bttonheld : False";

    protected override void Start() => lf = btn2.GetComponent<LeftMovement>();

    public void pressed(PointerEventData data)
    {
        anim.Play("right");
        buttonHeld = true;
    }

    public void notpressed(PointerEventData data)
    {
        anim.Play("straight");
        buttonHeld = false;
    }

    protected override void Update()
    {
        if (buttonHeld) PlayerPrefs.SetFloat(SaveKeys.Move, 1f);
        if (!buttonHeld && !(lf?.buttonHeld ?? false))
        {
            Debug.Log(NotHeldLine);
            PlayerPrefs.SetFloat(SaveKeys.Move, 0f);
        }
    }
}
