using Cellblock.Engine;

namespace Cellblock.Content.Levels.Melee;

/// <summary>
/// Plays the prisoner's standing poses from his run animation's parameters: a blow, a jump, a flinch or
/// his death plays through; otherwise "Run" while the "Run" bool is set, else "Idle".
/// </summary>
public class PrisonerPoses : Component
{
    public Animator anim = null!;

    private static readonly string[] OneShots = { "Punch", "Kick", "Jump", "Rod", "HitImpact" };

    protected override void LateUpdate()
    {
        if (anim.IsInState("Death")) return;
        foreach (var s in OneShots)
            if (anim.IsInState(s) && anim.normalizedTime < 1f) return;
        string want = anim.GetBool("Run") ? "Run" : "Idle";
        if (!anim.IsInState(want)) anim.CrossFadeInFixedTime(want, 0.12f);
    }
}
