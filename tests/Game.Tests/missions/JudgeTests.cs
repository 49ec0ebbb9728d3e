/*
 * Checks the judge that counts the enemies left in a scene and, when none remain, opens the one
 * goal belonging to the scene's name. Open builds a scene with every goal closed and returns the
 * host with a Goals record, whose Open string shows all six goals at once, so a wrongly opened
 * goal fails the test as surely as a missing one. The tests then remove or revive enemies, step
 * the host and compare the count and that string.
 */
using Cellblock.Engine;
using Cellblock.Game.Missions;

namespace Cellblock.Game.Tests.Missions;

public class JudgeTests
{
    /// <summary>
    /// Filled by the scene callback, so its fields are null until the scene is built.
    /// </summary>
    private sealed class Goals
    {
        public judge_player_death_you_won Judge = null!;
        public GameObject Use = null!, Final = null!;
        public BoxCollider Chair = null!, Save = null!, Medicine = null!, Map = null!;
        public GameObject[] Enemies = null!;

        /// <summary>Which goals are open, in the order use, chair, save zone, medicine, map, final point.</summary>
        public string Open => string.Concat(Use.activeSelf ? "U" : "-", Chair.enabled ? "C" : "-", Save.enabled ? "S" : "-",
            Medicine.enabled ? "M" : "-", Map.enabled ? "P" : "-", Final.activeSelf ? "F" : "-");
    }

    /// <summary>
    /// Ownership of the host passes to the caller, which has to dispose it; the tests do so through
    /// a using on the discard-named local.
    /// </summary>
    private static (MissionHost h, Goals g) Open(string scene, int enemies = 2)
    {
        var g = new Goals();
        var h = new MissionHost(scene, (w, s) =>
        {
            // The collider is switched off straight after creation, so a letter in the Open string
            // can come only from the judge or the test.
            BoxCollider Trigger(string n) { var c = w.CreateObject(n).AddComponent<BoxCollider>(b => b.isTrigger = true); c.enabled = false; return c; }
            g.Use = MissionHost.Obj(w, "Use Button", false);
            g.Final = MissionHost.Obj(w, "Final Point", false);
            g.Chair = Trigger("Chair"); g.Save = Trigger("SaveZone"); g.Medicine = Trigger("Medicine"); g.Map = Trigger("Map");
            g.Enemies = new GameObject[enemies];
            // The tag is what makes an object count as an enemy; the name plays no part.
            for (int i = 0; i < enemies; i++) { g.Enemies[i] = w.CreateObject($"Enemy {i}"); g.Enemies[i].tag = "Destroy"; }
            // An ally and a prop never count.
            w.CreateObject("Girlfriend").tag = "Untagged";
            g.Judge = w.CreateObject("Judge_how_many_player_died").AddComponent<judge_player_death_you_won>(j =>
            {
                j.useButton = g.Use; j.finalPoint = g.Final;
                j.chaircollider = g.Chair; j.SaveZoneCollider = g.Save; j.MedicineCollider = g.Medicine; j.MapCollider = g.Map;
            });
        });
        return (h, g);
    }

    /// <summary>
    /// Level1 to Level6 open one goal apiece. The lower-case level1 opens nothing, which shows that
    /// the scene name is compared with regard to case.
    /// </summary>
    [Theory]
    [InlineData("Level1", "U-----")]
    [InlineData("Level2", "-C----")]
    [InlineData("Level3", "--S---")]
    [InlineData("Level4", "---M--")]
    [InlineData("Level5", "----P-")]
    [InlineData("Level6", "-----F")]
    [InlineData("Level7", "------")]
    [InlineData("level1", "------")]
    [InlineData("WaveMode", "------")]
    public void The_goal_of_the_scene_opens_in_the_frame_the_last_enemy_is_gone(string scene, string opened)
    {
        var (h, g) = Open(scene);
        using var _ = h;
        h.Step(3);
        Assert.Equal(2, g.Judge.count);
        Assert.Equal("------", g.Open);

        // Switching off and destroying are both used, since an enemy may leave the count either
        // way.
        g.Enemies[0].SetActive(false);
        h.Step();
        Assert.Equal((1, "------"), (g.Judge.count, g.Open));

        h.World.Destroy(g.Enemies[1]);
        h.Step(); // the destroy takes effect at the end of the frame
        h.Step();
        Assert.Equal((0, opened), (g.Judge.count, g.Open));

        // No memory: an enemy back in the level does not close the goal, and the count follows it.
        g.Enemies[0].SetActive(true);
        h.Step();
        Assert.Equal((1, opened), (g.Judge.count, g.Open));
    }

    [Fact]
    public void The_count_goes_to_the_log_when_it_changes()
    {
        var (h, g) = Open("Level3", enemies: 3);
        using var _ = h;
        h.Step(5);
        g.Enemies[2].SetActive(false);
        h.Step(5);
        // Keeps only log lines made of a single digit, so this filter works for counts below ten.
        // Ten frames yield just two such lines, which rules out logging once per frame.
        var counts = h.Host.Log.Lines.Where(l => l.Length == 1 && char.IsDigit(l[0])).ToList();
        Assert.Equal(new[] { "3", "2" }, counts);
    }

    [Fact]
    public void A_goal_reopened_by_hand_stays_open_even_with_enemies_alive()
    {
        var (h, g) = Open("Level2");
        using var _ = h;
        g.Chair.enabled = true;
        h.Step(3);
        Assert.True(g.Chair.enabled); // the judge never switches a goal off
    }
}
