using Cellblock.Engine;

namespace Cellblock.Game.Melee;

/// <summary>
/// Switches the prisoner's strike objects by his blows' timing: the foot and the rod come out a little
/// before the pose's strike moment and go in when the blow's pose ends; the fist (put out by the punch
/// action at the wind-up) goes in when the punch ends, so every punch lands as a fresh blow.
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

    protected override void LateUpdate()
    {
        if (fist.activeSelf && !anim.IsInState(punchState)) fist.SetActive(false);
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
            on = t >= at - lead && t < 1f;
        }
        if (strike.activeSelf != on) strike.SetActive(on);
    }
}
