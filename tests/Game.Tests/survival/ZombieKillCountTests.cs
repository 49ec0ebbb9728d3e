/*
 * Checks how BulletHitZombie counts fallen zombies in the saved "won" number and when that count
 * opens the win panel. Each test builds a headless level with Build, steps the host so that the
 * zombies' start-up runs, then fires shots or writes the count directly and looks at the scene,
 * the prefs and the log. The zombies of a level share the one count, the panel and the objects
 * hidden on a win. The first step has to come before a count is set, because start-up writes it
 * back to zero.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Survival;
using static Cellblock.Game.Tests.survival.SurvivalFixture;

namespace Cellblock.Game.Tests.survival;

[Collection(ClassWide.Name)]
public class ZombieKillCountTests
{
    private sealed class Level
    {
        public HeadlessHost Host = null!;
        public List<BulletHitZombie> Zombies = new();
        public GameObject Panel = null!, Gun = null!, Timer = null!, Reseter = null!;
        public PlayerPrefs Prefs => Host.Prefs;
    }

    /// <summary>
    /// The win target is the length of the YouWon array, so target only decides how many mark
    /// objects are made. The zombies all get the same array, panel, gun, timer and canvas, but each
    /// has its own mapBall, so a hit can be seen to hide that zombie's ball.
    /// </summary>
    private static Level Build(int zombies, int target)
    {
        var l = new Level { Host = Host() };
        var w = l.Host.World;
        l.Panel = w.CreateObject("YouWonPanel"); l.Panel.SetActive(false);
        l.Gun = w.CreateObject("Gun"); l.Timer = w.CreateObject("Timer"); l.Reseter = w.CreateObject("reseterCanvas");
        var marks = new GameObject[target];
        for (int i = 0; i < target; i++) marks[i] = w.CreateObject("Mark" + i);
        for (int i = 0; i < zombies; i++)
        {
            var z = Character(w, "Zombie" + i, new Vector3(i * 4f, 0, 10), "Zombie");
            var map = w.CreateObject("mapBall" + i);
            map.transform.SetParent(z.transform, false);
            l.Zombies.Add(z.AddComponent<BulletHitZombie>(c =>
            {
                c.mapBall = map; c.YouWon = marks; c.youWonPanel = l.Panel;
                // The 7 is there to be overwritten: after one step the first test expects count to
                // be 0.
                c.Gun = l.Gun; c.Timer = l.Timer; c.reseterCanvas = l.Reseter; c.count = 7;
            }));
        }
        l.Prefs.SetInt("won", 5);   // left over from an earlier level
        return l;
    }

    [Fact]
    public void Each_bullet_fells_its_zombie_and_the_shot_that_reaches_the_target_opens_the_win_panel_for_good()
    {
        var l = Build(3, 3);
        using var _ = l.Host;
        l.Host.Step();
        Assert.Equal(0, l.Prefs.GetInt("won"));
        Assert.All(l.Zombies, z => { Assert.Equal(0, z.count); Assert.NotNull(z.anim); Assert.NotNull(z.agent); });
        Assert.True(l.Host.Log.Contains("check0"));
        l.Host.Time.timeScale = 0.25f;   // a bullet-follow shot slows the game

        for (int i = 0; i < 3; i++)
        {
            var z = l.Zombies[i];
            var bullet = Shot(l.Host.World, z.gameObject);
            Assert.True(l.Host.StepUntil(() => !bullet.IsAlive, 60));
            Assert.Equal(i + 1, l.Prefs.GetInt("won"));
            Assert.True(z.anim!.IsPlaying("fallBackFat"));
            Assert.False(z.mapBall!.activeSelf);
            Assert.False(z.agent!.enabled);
            Assert.False(z.GetComponent<BoxCollider>()!.enabled);
            // The first two shots leave the count at 1 and 2, below the target of 3. On the third,
            // i == 2, the panel opens while gun, timer and reseter canvas go off.
            Assert.Equal(i == 2, l.Panel.activeSelf);
            Assert.Equal(i < 2, l.Gun.activeSelf);
            Assert.Equal(i < 2, l.Timer.activeSelf);
            Assert.Equal(i < 2, l.Reseter.activeSelf);
        }
        Assert.Equal(1f, l.Host.Time.timeScale);
        Assert.True(l.Host.Log.Contains("check3"));
        Assert.True(l.Host.Log.Count("Bullet") >= 3);

        // Nothing here closes it again: the panel is opened anew in every frame the count stays equal.
        l.Panel.SetActive(false);
        // With time stopped the per-frame check still runs, and the win puts the scale back to 1,
        // so it does not wait on scaled time.
        l.Host.Time.timeScale = 0f;
        l.Host.Step();
        Assert.True(l.Panel.activeSelf);
        Assert.Equal(1f, l.Host.Time.timeScale);
    }

    [Fact]
    public void The_per_frame_check_line_of_each_count_up_to_the_target_is_made_when_the_level_starts()
    {
        var l = Build(3, 8);
        using var _ = l.Host;
        // Thirty frames go first so that start-up and other one-time costs fall outside the
        // measured part.
        l.Host.Step(30);
        long allocated = 0;
        // n stops at 7, one short of the target of 8, so the panel stays shut. Each pass makes a
        // new count's check line due, and building that string in the frame would show up as
        // allocated bytes.
        for (int n = 1; n < 8; n++)
        {
            l.Prefs.SetInt("won", n);   // the store's own cost is not the zombies'
            long before = GC.GetAllocatedBytesForCurrentThread();
            l.Host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(l.Host.Log.Contains("check7"));
        Assert.False(l.Panel.activeSelf);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Other_colliders_are_logged_but_neither_count_nor_fell_the_zombie_and_a_downed_zombie_takes_no_more_bullets()
    {
        var l = Build(2, 2);
        using var _ = l.Host;
        l.Host.Step();
        var z = l.Zombies[0];
        var stone = Shot(l.Host.World, z.gameObject, "Untagged");
        l.Host.Step(3);
        Assert.True(stone.IsAlive);
        Assert.True(l.Host.Log.Contains("Bullet"));
        Assert.Equal(0, l.Prefs.GetInt("won"));
        Assert.True(z.agent!.enabled);
        Assert.True(z.GetComponent<BoxCollider>()!.enabled);

        Shot(l.Host.World, z.gameObject);
        l.Host.Step(3);
        Assert.Equal(1, l.Prefs.GetInt("won"));
        // The first hit switched the BoxCollider off, so this bullet meets nothing and stays
        // alive. Had it counted, the total would be 2, the target, and the panel would open.
        var second = Shot(l.Host.World, z.gameObject);
        l.Host.Step(3);
        Assert.Equal(1, l.Prefs.GetInt("won"));
        Assert.True(second.IsAlive);
        Assert.False(l.Panel.activeSelf);
    }

    [Theory]
    [InlineData(2, 3, false)]   // the count has gone past the target: only exact equality wins
    [InlineData(3, 3, true)]
    [InlineData(2, 2, true)]
    public void Only_a_count_equal_to_the_target_opens_the_panel(int target, int count, bool opens)
    {
        var l = Build(1, target);
        using var _ = l.Host;
        l.Host.Step();
        l.Prefs.SetInt("won", count);
        l.Host.Step(2);
        Assert.Equal(opens, l.Panel.activeSelf);
        Assert.Equal(!opens, l.Gun.activeSelf);
    }

    [Fact]
    public void A_zombie_that_starts_later_sets_the_count_back_to_zero()
    {
        var l = Build(2, 3);
        using var _ = l.Host;
        var late = l.Zombies[1].gameObject;
        // An inactive object does not start, so the second zombie resets the count only once it is
        // switched on, and the kill made in between is lost: 1 becomes 0.
        late.SetActive(false);
        l.Host.Step();
        Shot(l.Host.World, l.Zombies[0].gameObject);
        l.Host.Step(3);
        Assert.Equal(1, l.Prefs.GetInt("won"));
        late.SetActive(true);
        l.Host.Step(2);
        Assert.Equal(0, l.Prefs.GetInt("won"));
    }
}
