using Cellblock.Engine;

namespace Cellblock.Game.Melee;

/// <summary>
/// Switches the prisoner's strike objects by his blows' timing: the foot and the rod come out a little
/// before the pose's strike moment and go in a little after it; the fist (put out by the punch action at
/// the wind-up) goes in a little after the punch's strike moment or when the punch ends. So every blow
/// lands once, as a fresh entry, and a knocked-back officer is not struck twice by one blow.
/// </summary>
public class StrikeTiming : Component
{
    public Animator anim = null!;
    public GameObject fist = null!;
    public GameObject foot = null!;
    public GameObject rod = null!;
    public string punchState = "Punch";
    public string kickState = "Kick";
    public string rodState = "Rod";
    /// <summary>How far (share of the blow's pose) before its strike moment the foot or rod comes out.</summary>
    public float lead = 0.12f;
    /// <summary>How far (share of the blow's pose) after its strike moment the strike goes in.</summary>
    public float follow = 0.2f;

    protected override void LateUpdate()
    {
        if (fist.activeSelf && (!anim.IsInState(punchState) || anim.normalizedTime > (HumanoidClips.StrikeTime("Punch") ?? 0.4f) + follow))
            fist.SetActive(false);
        Window(foot, kickState, "Kick");
        Window(rod, rodState, "Rod");
    }

    private void Window(GameObject strike, string state, string clip)
    {
        bool on = false;
        if (anim.IsInState(state))
        {
            float at = HumanoidClips.StrikeTime(clip) ?? 0.4f;
            float t = anim.normalizedTime;
            on = t >= at - lead && t <= at + follow;
        }
        if (strike.activeSelf != on) strike.SetActive(on);
    }
}
