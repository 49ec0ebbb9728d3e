using Cellblock.Engine;

namespace Cellblock.Game.Missions;

/// <summary>The three-target win check: once none of the first three entries is active, time stops and the win panel shows.</summary>
public class YouWonScript : Component
{
    /// <summary>The targets to defeat; only the first three are looked at.</summary>
    public GameObject[] zombies = Array.Empty<GameObject>();
    public GameObject YoWon = null!;

    protected override void Update()
    {
        if (zombies[0].activeInHierarchy || zombies[1].activeInHierarchy || zombies[2].activeInHierarchy) return;
        Time.timeScale = 0f;
        YoWon.SetActive(true);
    }
}
