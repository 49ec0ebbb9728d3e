using Cellblock.Engine;

namespace Cellblock.Content.Levels.Melee;

/// <summary>
/// Plays an officer's or guard's poses from the attack components' parameters and his walking: the
/// death holds, a flinch plays through, "policeKick" kicks, "policePunch" throws the punch (a guard
/// swings the rod), otherwise he walks while he moves and stands while he does not. A dead body lies
/// where it fell without blocking the way.
/// </summary>
public class OfficerPoses : Component
{
    public Animator anim = null!;
    [Optional] public NavMeshAgent? agent;
    public string punchState = "PunchCop";
    /// <summary>The body's solid collider, switched off once he lies dead so he blocks no doorway.</summary>
    [Optional] public Collider? body;

    protected override void LateUpdate()
    {
        if (anim.IsInState("Death"))
        {
            if (body is not null && body.enabled) body.enabled = false;
            return;
        }
        if (!anim.isActiveAndEnabled) return;
        if (Playing("hitImpact")) return;
        if (anim.GetBool("policeKick")) { Blow("Kick"); return; }
        if (anim.GetBool("policePunch")) { Blow(punchState); return; }
        if (Playing("Kick") || Playing(punchState)) return;
        string want = agent is not null && agent.enabled && agent.velocity.LengthSquared() > 0.04f ? "GaurdWalk" : "Idle";
        if (!anim.IsInState(want)) anim.CrossFadeInFixedTime(want, 0.15f);
    }

    private bool Playing(string state) => anim.IsInState(state) && anim.normalizedTime < 1f;

    private void Blow(string state)
    {
        if (!anim.IsInState(state)) anim.CrossFadeInFixedTime(state, 0.08f);
    }
}
