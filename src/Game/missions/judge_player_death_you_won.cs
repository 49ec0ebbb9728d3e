using Cellblock.Engine;
using Cellblock.Game.Survival;

namespace Cellblock.Game.Missions;

/// <summary>
/// The mission judge of the story levels and the wave mode: counts the active enemies tagged
/// "Destroy" every frame and, while none is left, opens the level's goal (by the scene's name) or
/// starts the next wave. It keeps no memory and never closes a goal again.
/// </summary>
public class judge_player_death_you_won : Component
{
    public const string EnemyTag = "Destroy";

    public int count;
    [Optional] public GameObject? useButton;
    [Optional] public Collider? chaircollider;
    [Optional] public Collider? SaveZoneCollider;
    [Optional] public Collider? MedicineCollider;
    [Optional] public Collider? MapCollider;
    [Optional] public GameObject? finalPoint;
    [Optional] public GameObject? playerAI;
    [Optional] public GameObject? youwon;
    public int EnemyCount;

    // The count goes to the log when it changes (a line per frame would flood the log file), from
    // texts made once so that a frame writes no new string.
    [NotCopied] private int _logged = int.MinValue;
    private static readonly string[] CountTexts = MakeCountTexts(64);

    protected override void Update()
    {
        count = World.CountWithTag(EnemyTag);
        if (count != _logged)
        {
            _logged = count;
            Debug.Log((uint)count < (uint)CountTexts.Length ? CountTexts[count] : count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (count > 0) return;

        switch (SceneManager.ActiveScene.name)
        {
            case "Level1": useButton?.SetActive(true); break;
            case "Level2": if (chaircollider is not null) chaircollider.enabled = true; break;
            case "Level3": if (SaveZoneCollider is not null) SaveZoneCollider.enabled = true; break;
            case "Level4": if (MedicineCollider is not null) MedicineCollider.enabled = true; break;
            case "Level5": if (MapCollider is not null) MapCollider.enabled = true; break;
            case "Level6": finalPoint?.SetActive(true); break;
            case "WaveMode": WaveSyatem.instance?.WaveStart(); break;
        }
    }

    private static string[] MakeCountTexts(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
