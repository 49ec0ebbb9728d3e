/*
 * Coroutines that time a level's opening, working on the manager's own fields. Awake starts the
 * banner timer in each scene and one fly-through in Level2, Level3, Level4 or Level6; a
 * fly-through waits, turns its camera off and hands its text to ShowMission. The count-down runs
 * apart from these and ends by turning on the UI and the saved level's object.
 */
using System.Collections;
using System.Globalization;
using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Game.Missions;

/// <summary>The level's opening: the banner, its count-down and the four fly-throughs that end in the mission text.</summary>
public partial class GamePlayManager
{
    private IEnumerator Countertext()
    {
        yield return new WaitForSeconds(3f);
        LevelText.SetActive(false);
    }

    private IEnumerator Level2CutScene()
    {
        // The wait is the clip's own length; with no clip assigned it is 0 s.
        yield return new WaitForSeconds(Level2cameraanim?.length ?? 0f);
        Level2Camera?.SetActive(false);
        ShowMission(Level2Text);
    }

    private IEnumerator Level3CutScene()
    {
        yield return new WaitForSeconds(Level3cameraanim?.length ?? 0f);
        Level3Camera?.SetActive(false);
        ShowMission(Level3Text);
    }

    private IEnumerator Level4CutScene()
    {
        // Level 4 has a camera but no clip field, hence the fixed time.
        yield return new WaitForSeconds(4f);
        Level4Camera?.SetActive(false);
        ShowMission(Level4Text);
    }

    private IEnumerator Level6CutScene()
    {
        yield return new WaitForSeconds(Level6cameraanim?.length ?? 0f);
        Level6Camera?.SetActive(false);
        ShowMission(Level6Text);
    }

    /// <summary>The banner's count-down from 4, then the level's name and the controls; started by the scene (an animation event).</summary>
    public IEnumerator levelTextoff()
    {
        yield return new WaitForSeconds(1.5f);
        LeveCountText.text = "4";
        yield return new WaitForSeconds(1.5f);
        LeveCountText.text = "3";
        yield return new WaitForSeconds(1.5f);
        LeveCountText.text = "2";
        yield return new WaitForSeconds(1.5f);
        LeveCountText.text = "1";
        yield return new WaitForSeconds(1.5f);
        LevelCount = PlayerPrefs.GetInt(SaveKeys.Levels, SaveKeys.LevelsDefault);
        LeveCountText.text = "Level " + LevelCount.ToString(CultureInfo.InvariantCulture);
        yield return new WaitForSeconds(3f);
        UI.SetActive(true);
        LevelText.SetActive(false);
        // Levels count from 1 and the list from 0, so a saved 3 turns on Levels[2]; the saved
        // number must lie between 1 and Levels.Count.
        Levels[LevelCount - 1].SetActive(true);
    }
}
