using Cellblock.Engine;
using Cellblock.Kits.Paths;

namespace Cellblock.Game.Missions;

/// <summary>
/// The intro of a ride: the prisoner and his friend walk in under a fade, then the play camera and the
/// controls take over. The start button calls <see cref="btnTask"/>.
/// </summary>
public class GameStrtCam : Component
{
    public const string FadeParameter = "FadeIn";

    public Animator RirevedudAnim = null!;
    public Animator anim = null!;
    public GameObject Prisoner = null!;
    public GameObject Panel = null!;
    public Animator panelAnim = null!;
    public GameObject thisCam = null!;
    public GameObject mainCam = null!;
    public GameObject PrisonerVanish = null!;
    public GameObject WaypointVanish = null!;
    public GameObject joystick = null!;
    public GameObject reseter = null!;
    public GameObject timeCanvas = null!;
    public GameObject map = null!;

    protected override void Start() => Time.timeScale = 1f;

    /// <summary>The intro's start button: the walk begins, the fade comes at 1 s and play at 2.6 s.</summary>
    public void btnTask()
    {
        if (Prisoner.GetComponent<WaypointPathMover>() is { } walk) walk.enabled = true;
        RirevedudAnim.Play("Walk");
        anim.Play("PriWalk");
        Panel.SetActive(true);
        Invoke(nameof(fadeIn), 1f);
        Invoke(nameof(fadeOut), 2.6f);
        Invoke(nameof(RealGame), 2.6f);
    }

    public void fadeIn() => panelAnim.SetBool(FadeParameter, true);

    public void fadeOut() => panelAnim.SetBool(FadeParameter, false);

    public void RealGame()
    {
        thisCam.SetActive(false);
        mainCam.SetActive(true);
        PrisonerVanish.SetActive(false);
        WaypointVanish.SetActive(false);
        joystick.SetActive(true);
        reseter.SetActive(true);
        timeCanvas.SetActive(true);
        map.SetActive(true);
    }
}
