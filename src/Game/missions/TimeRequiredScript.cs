using Cellblock.Engine;

namespace Cellblock.Game.Missions;

/// <summary>
/// The count-down clock of a timed level. The label shows the whole seconds of the previous frame; the
/// level fails in the first frame whose remaining time is a whole second or more below zero: the
/// failed display shows, all sound pauses and the play controls hide. It runs on the game clock.
/// </summary>
public class TimeRequiredScript : Component
{
    /// <summary>Set once the time has run out; one flag for every clock of the program, cleared by each at start.</summary>
    public static bool islevelfailed;

    public float time;
    public int time2;
    public int minutes;
    public int seconds;
    public Text timerLabel = null!;
    public GameObject Dialogue = null!;
    public GameObject levelfailedtext = null!;
    public GameObject timeCanvas = null!;
    public GameObject rester = null!;
    public GameObject joystick = null!;

    protected override void Start()
    {
        islevelfailed = false;
        Invoke(nameof(Dia), 1f);
        Invoke(nameof(DiaOff), 7f);
    }

    public void Dia() => Dialogue.SetActive(true);

    public void DiaOff() => Dialogue.SetActive(false);

    protected override void Update()
    {
        if (!islevelfailed)
        {
            time -= Time.deltaTime;
            minutes = time2 / 60;
            seconds = time2 % 60;
            if (time2 < 0) { Fail(); return; }
        }
        else
        {
            if (time2 < 0) Fail();
            return;
        }
        time2 = (int)time;
        timerLabel.text = ClockLabels.Of(minutes, seconds);
        if (time2 >= 0) return;
        Fail();
    }

    private void Fail()
    {
        if (islevelfailed) return;
        islevelfailed = true;
        levelfailedtext.SetActive(true);
        AudioSystem.Of(World).pause = true;
        timeCanvas.SetActive(false);
        rester.SetActive(false);
        joystick.SetActive(false);
    }
}
