using Cellblock.Engine;

namespace Cellblock.Content.Levels.Melee;

/// <summary>
/// Plays an officer's or guard's poses from the attack components' parameters and his walking: the
/// death holds, a flinch plays through, "policeKick" kicks, "policePunch" throws the punch (a guard
/// swings the rod), otherwise he walks while he moves and stands while he does not. A dead body lies
/// where it fell without blocking the way; a landed blow knocks him a step back.
/// </summary>
public class OfficerPoses : Component
{
    public Animator anim = null!;
    [Optional] public NavMeshAgent? agent;
    public string punchState = "PunchCop";
    /// <summary>The body's solid collider, switched off once he lies dead so he blocks no doorway.</summary>
    [Optional] public Collider? body;
    /// <summary>Whom a landed blow knocks him back from (the prisoner), how far and how fast.</summary>
    [Optional] public Transform? striker;
    public float knockBack = 0.45f;
    public float knockSeconds = 0.18f;

    private bool _wasHit;
    private float _knockLeft;

    protected override void LateUpdate()
    {
        if (anim.IsInState("Death"))
        {
            if (body is not null && body.enabled) body.enabled = false;
            return;
        }
        if (!anim.isActiveAndEnabled) return;
        bool hit = Playing("hitImpact");
        if (hit && !_wasHit) _knockLeft = knockSeconds;
        _wasHit = hit;
        if (_knockLeft > 0f) KnockBack();
        if (hit) return;
        if (anim.GetBool("policeKick")) { Blow("Kick"); return; }
        if (anim.GetBool("policePunch")) { Blow(punchState); return; }
        if (Playing("Kick") || Playing(punchState)) return;
        string want = agent is not null && agent.enabled && agent.velocity.LengthSquared() > 0.04f ? "GaurdWalk" : "Idle";
        if (!anim.IsInState(want)) anim.CrossFadeInFixedTime(want, 0.15f);
    }

    /// <summary>A step back from the blow, along the ground and through the agent so he stays on the grid.</summary>
    private void KnockBack()
    {
        float dt = MathF.Min(Time.deltaTime, _knockLeft);
        _knockLeft -= Time.deltaTime;
        if (striker is null || agent is null || !agent.enabled || dt <= 0f) return;
        var away = transform.position - striker.position; away.Y = 0f;
        if (away.LengthSquared() < 1e-4f) return;
        agent.Move(System.Numerics.Vector3.Normalize(away) * (knockBack / knockSeconds * dt));
    }

    private bool Playing(string state) => anim.IsInState(state) && anim.normalizedTime < 1f;

    private void Blow(string state)
    {
        if (!anim.IsInState(state)) anim.CrossFadeInFixedTime(state, 0.08f);
    }
}
