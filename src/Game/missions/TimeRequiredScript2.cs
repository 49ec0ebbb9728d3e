using Cellblock.Engine;

namespace Cellblock.Game.Missions;

/// <summary>
/// The count-up clock: the same steps as the count-down with the time rising. From a start of zero or
/// more it is a running clock; a negative start shows the next-level panel in the first frame.
/// </summary>
public class TimeRequiredScript2 : Component
{
    /// <summary>Set once its end branch ran; one flag for every count-up clock, cleared by each at start.</summary>
    public static bool islevelfailed;

    public float time;
    public int time2;
    public int minutes;
    public int seconds;
    public Text timerLabel = null!;
    public GameObject NextLevelGui = null!;

    protected override void Start() => islevelfailed = false;

    protected override void Update()
    {
        if (!islevelfailed)
        {
            time += Time.deltaTime;
            minutes = time2 / 60;
            seconds = time2 % 60;
            if (time2 < 0) { End(); return; }
        }
        else
        {
            if (time2 < 0) End();
            return;
        }
        time2 = (int)time;
        timerLabel.text = ClockLabels.Of(minutes, seconds);
        if (time2 >= 0) return;
        End();
    }

    private void End()
    {
        if (islevelfailed) return;
        islevelfailed = true;
        NextLevelGui.SetActive(true);
        AudioSystem.Of(World).pause = true;
    }
}
