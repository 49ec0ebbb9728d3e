using Cellblock.Engine;

namespace Cellblock.Game.Melee;

/// <summary>
/// The prisoner's run animation from the joystick and his actual speed (held while he leans on an
/// officer), and the punch, kick and jump actions of the on-screen buttons.
/// </summary>
public class PrisonerRunAnimation : Component
{
    public Animator rirevedudAnim = null!;
    public Animator anim = null!;
    public GameObject punchCollider = null!;
    public GameObject RodCollider = null!;
    public GameObject kickCollider = null!;
    public GameObject kickPolice = null!;
    public Button btnPunch = null!;
    public Button btnKick = null!;
    public Button btnRod = null!;
    public float v;
    public float h;
    public bool idle;
    public bool stopAnim;
    public float val;
    /// <summary>The prisoner's body: the character mover on this object, whose last move gives his speed.</summary>
    public CharacterController rig = null!;

    protected override void Start()
    {
        idle = false;
        rig = GetComponent<CharacterController>()!;
        SpeedText.Prepare();
    }

    protected override void Update()
    {
        v = Input.GetAxis("Vertical");
        rirevedudAnim.SetFloat("Run", v);
        val = rig is null ? 0f : rig.velocity.Length();
        if (val == 0f && !idle)
        {
            rirevedudAnim.SetBool("Run", false);
            anim.SetBool("Run", false);
        }
        else if (val > 0.9f && !idle)
        {
            Debug.Log(SpeedText.Of(val));
            rirevedudAnim.SetBool("Run", true);
            anim.SetBool("Run", true);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag("Cop")) return;
        Debug.Log("collision");
        idle = true;
        anim.SetBool("Run", false);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        Debug.Log("CollisionExit");
        if (!collision.gameObject.CompareTag("Cop")) return;
        idle = false;
        anim.SetBool("Run", true);
    }

    public void Punch()
    {
        rirevedudAnim.Play("Punch");
        punchCollider.SetActive(true);
    }

    public void Kick() => rirevedudAnim.Play("Kick");

    public void Jump() => rirevedudAnim.Play("Jump");
}
