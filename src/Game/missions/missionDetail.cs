using Cellblock.Engine;

namespace Cellblock.Game.Missions;

/// <summary>Shows the mission panel for the first 3 seconds of the level.</summary>
public class missionDetail : Component
{
    public GameObject missonDetail = null!;

    protected override void Start()
    {
        missonDetail.SetActive(true);
        Invoke(nameof(off), 3f);
    }

    public void off() => missonDetail.SetActive(false);
}
