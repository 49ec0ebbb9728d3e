using Cellblock.Engine;

namespace Cellblock.Game.Melee;

/// <summary>
/// An officer's punch on a fixed timetable, started when the prisoner walks into the reach zone. After
/// the blow the prisoner's box is switched off and on: he counts as entering afresh, so while he stays
/// in reach the next punch is already on its way. The two officer types differ only in their times.
/// </summary>
public abstract class OfficerPunchCycle : Component
{
    public NavMeshAgent agent = null!;
    public Animator anim = null!;
    public GameObject PunchPolice = null!;
    public BoxCollider player = null!;

    private BoxCollider? _playerBox;

    /// <summary>The cycle's times, in seconds: the first and second break and the punch from the entry; the
    /// fist on, fist off and box back on from the punch.</summary>
    protected abstract (float firstBreak, float punch, float secondBreak, float fistOn, float fistOff, float boxOn) Times { get; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag("Player"))
        {
            var t = Times;
            Invoke(nameof(Break1), t.firstBreak);
            Invoke(nameof(HandAttack), t.punch);
            Invoke(nameof(Break1), t.secondBreak);
        }
        else
        {
            anim.SetBool("policePunch", false);
            anim.SetBool("policeKick", false);
        }
    }

    public void HandAttack()
    {
        anim.SetBool("policePunch", true);
        var t = Times;
        Invoke(nameof(colliderOn), t.fistOn);
        Invoke(nameof(sec1), t.fistOff);
        Invoke(nameof(sec2), t.boxOn);
    }

    public virtual void colliderOn() => PunchPolice.SetActive(true);

    public void sec1()
    {
        PunchPolice.SetActive(false);
        var box = PlayerBox();
        if (box is not null) box.enabled = false;
    }

    public void sec2()
    {
        var box = PlayerBox();
        if (box is not null) box.enabled = true;
    }

    public virtual void Break1()
    {
        PunchPolice.SetActive(false);
        anim.SetBool("policePunch", false);
        anim.SetBool("policeKick", false);
    }

    public void KickAttack() => anim.SetBool("policeKick", true);

    /// <summary>The first box collider on the prisoner's object.</summary>
    private BoxCollider? PlayerBox() => _playerBox ??= player.gameObject.GetComponent<BoxCollider>();
}
