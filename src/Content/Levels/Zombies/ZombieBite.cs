using Cellblock.Engine;
using Cellblock.Game.Survival;

namespace Cellblock.Content.Levels.Zombies;

/// <summary>
/// The zombie's walk and bite: it shambles with the walk clip while it chases; within reach it bites
/// with the attack clip, its claw (a small volume tagged "Zombie") thrust out at the moment the clip
/// strikes and off again, so every bite is a fresh contact for the prisoner's hurt volume. Once the
/// zombie is down (its agent switched off) it stops biting and stops turning after the prisoner.
/// </summary>
public class ZombieBite : Component
{
    public Transform? target;
    public GameObject? claw;
    public Animation? anim;
    public NavMeshAgent? agent;
    public FollowingPlayer? chaser;
    public float reach = 1.5f;
    /// <summary>Seconds from one bite to the next.</summary>
    public float period = 1.3f;
    public float clawOpen = 0.15f;
    /// <summary>Where the claw is held between bites: above the head, out of anyone's reach. Moving it
    /// in and out (rather than switching it) makes each bite a fresh contact without rebuilding its body.</summary>
    public System.Numerics.Vector3 clawRest = new(0f, 3.6f, -0.4f);

    [NotCopied] private float _biteStart = -100f;
    [NotCopied] private bool _biting, _down;
    [NotCopied] private System.Numerics.Vector3 _lastSpot;
    [NotCopied] private float _spotTime, _crowdBack;
    [NotCopied] private System.Numerics.Vector3 _clawStrike;
    [NotCopied] private bool _clawOut;

    protected override void Start()
    {
        if (claw is not null) { _clawStrike = claw.transform.localPosition; claw.transform.localPosition = clawRest; }
        // Both clips are set going once now, so the first bite sets nothing up mid-fight.
        anim?.Play("ZombieAttack");
        anim?.CrossFade("ZombieWalk", 0.2f);
    }

    protected override void Update()
    {
        if (_down) return;
        if (agent is null || !agent.enabled)
        {
            _down = true;
            Claw(false);
            if (chaser is not null) chaser.enabled = false;
            return;
        }
        if (target is null) return;
        float d = (target.position - transform.position).Flat().Length();
        Unjam(d);
        float since = Time.time - _biteStart;
        if (d <= reach)
        {
            if (since >= period)
            {
                _biteStart = Time.time;
                since = 0f;
                anim?.Play("ZombieAttack");
            }
            _biting = true;
        }
        else if (_biting && since >= period * 0.8f)
        {
            _biting = false;
            anim?.CrossFade("ZombieWalk", 0.2f);
        }
        float strike = HumanoidClips.StrikeTime("ZombieAttack") ?? 0.55f;
        bool open = since >= strike && since < strike + clawOpen;
        Claw(open);
    }

    /// <summary>
    /// Two zombies heading for the same corner from opposite sides can hold each other there for good;
    /// one that has not got anywhere for a while stops keeping its distance from the others for a moment.
    /// </summary>
    private void Unjam(float toTarget)
    {
        if (agent is null) return;
        if (_crowdBack > 0f && Time.time >= _crowdBack) { agent.avoidOthers = true; _crowdBack = 0f; }
        var here = transform.position;
        if ((here - _lastSpot).Flat().LengthSquared() > 0.25f || toTarget <= reach + 0.5f)
        {
            _lastSpot = here;
            _spotTime = Time.time;
            return;
        }
        if (Time.time - _spotTime < 1.5f || _crowdBack > 0f) return;
        agent.avoidOthers = false;
        _crowdBack = Time.time + 2f;
        _spotTime = Time.time;
    }

    private void Claw(bool strike)
    {
        if (claw is null || strike == _clawOut) return;
        _clawOut = strike;
        claw.transform.localPosition = strike ? _clawStrike : clawRest;
    }
}
