/*
 * Checks the script that shows the win panel and stops time once the watched objects are gone. The
 * scenes hand it an array of objects and a hidden panel, then switch objects off and step the host
 * to see the outcome.
 */
using Cellblock.Engine;
using Cellblock.Game.Missions;

namespace Cellblock.Game.Tests.Missions;

public class YouWonScriptTests
{
    [Fact]
    public void The_win_panel_shows_and_time_stops_once_the_first_three_are_gone_and_every_frame_after()
    {
        GameObject[] z = null!;
        GameObject won = null!;
        using var h = new MissionHost("GamePlaySoldiers", (w, s) =>
        {
            // One entry more than the script looks at, so the test can tell three gone from all
            // gone.
            z = new GameObject[4];
            for (int i = 0; i < 4; i++) z[i] = w.CreateObject($"Squad {i}");
            won = MissionHost.Obj(w, "You Won", false);
            w.CreateObject("Judge").AddComponent<YouWonScript>(y => { y.zombies = z; y.YoWon = won; });
        });
        h.Step(2);
        z[0].SetActive(false);
        // With entries 0 and 2 gone and 1 still active, the win must wait for all three.
        z[2].SetActive(false);
        h.Step(2);
        Assert.False(won.activeSelf);
        Assert.Equal(1f, h.World.Time.timeScale);

        // The fourth entry is not looked at: it stays active and the win comes all the same.
        z[1].SetActive(false);
        h.Step();
        Assert.True(won.activeSelf);
        Assert.Equal(0f, h.World.Time.timeScale);

        // Undoing both effects by hand shows that the script applies them again in the next frame
        // instead of remembering a win.
        won.SetActive(false);
        h.World.Time.timeScale = 1f;
        h.Step();
        Assert.True(won.activeSelf);
        Assert.Equal(0f, h.World.Time.timeScale);
    }

    [Fact]
    public void A_parent_switched_off_counts_as_gone()
    {
        GameObject holder = null!, won = null!;
        using var h = new MissionHost("Robot1", (w, s) =>
        {
            holder = w.CreateObject("Cores");
            var z = new GameObject[3];
            // Only the parent is switched off later, so the cores keep their own active flag; the
            // win therefore depends on whether they are active in the hierarchy.
            for (int i = 0; i < 3; i++) { z[i] = w.CreateObject($"Core {i}"); z[i].transform.SetParent(holder.transform); }
            won = MissionHost.Obj(w, "You Won", false);
            w.CreateObject("Judge").AddComponent<YouWonScript>(y => { y.zombies = z; y.YoWon = won; });
        });
        h.Step();
        holder.SetActive(false);
        h.Step();
        Assert.True(won.activeSelf);
    }
}
