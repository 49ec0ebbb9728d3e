/*
 * Turns saved progress into a count at start and hides that many locks from the front of the list.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The prison melee level selection: removes as many locks as the saved progress allows.</summary>
public class Level_manager : Component
{
    public List<GameObject> level_locks = new();
    public int loopcount;

    protected override void Start()
    {
        loopcount = PlayerPrefs.GetInt(SaveKeys.Level);
        // A name listed here overrides the stored number, which otherwise stands.
        switch (PlayerPrefs.GetString(SaveKeys.SavedPrisonLevel))
        {
            case "Prison1": loopcount = 1; break;
            case "Prison2": loopcount = 1; break;
            case "Prison3": loopcount = 2; break;
            case "Prison4": loopcount = 3; break;
            case "Prison5": loopcount = 4; break;
        }
        // Prison3 hides locks 0 and 1; a count past the list's end hides them all.
        for (int i = 0; i < loopcount && i < level_locks.Count; i++) level_locks[i].SetActive(false);
    }
}
