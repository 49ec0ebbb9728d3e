/*
 * Checks that the chosen difficulty reaches everything it should: hostiles, aim and supplies in
 * built scenes, the rounding of scaled counts, the win panel's text and the question at the first
 * start. The scene tests set the difficulty on the world before loading, because the builders read
 * it while they place things. The prompt test instead starts twice on one data folder, so that
 * only the saved settings link the two starts.
 */
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Tests.Blocks;

public class DifficultyTests
{
    // difficulty, hostiles placed, a soldier's accuracy and reaction, downrange supplies placed
    [Theory]
    [InlineData("easy", 3, 0.245f, 2.1f, 4)]
    [InlineData("normal", 4, 0.35f, 1.4f, 3)]
    [InlineData("hard", 5, 0.4375f, 0.98f, 2)]
    [InlineData("silly", 4, 0.35f, 1.4f, 3)]     // an unknown name plays as written
    public void The_difficulty_scales_what_the_range_builder_places_and_how_its_enemies_aim(string difficulty, int hostiles, float accuracy, float reaction, int supplies)
    {
        // The expected aim follows from the normal row: easy is 0.35 × 0.7 = 0.245 and 1.4 × 1.5 =
        // 2.1, hard is 0.35 × 1.25 = 0.4375 and 1.4 × 0.7 = 0.98.
        using var host = new HeadlessHost(rethrow: true);
        host.World.Settings.Difficulty = difficulty;
        SceneTable.RegisterAll(host.Scenes);
        Assert.True(host.Load(Content.PlayerRange.SceneName));
        host.Step();
        Assert.Equal(hostiles, host.World.CountWithTag("Destroy"));
        var soldier = host.Find("Soldier 1")!.GetComponent<NpcBrain>()!;
        Assert.Equal(accuracy, soldier.accuracy, 3);
        Assert.Equal(reaction, soldier.reactionTime, 3);
        // Only supplies beyond Z 10 count as downrange; those nearer the player are left out of
        // the expected number.
        int placed = host.World.AllObjects.Count(o => !o.IsTemplate && !o.IsDestroyed && o.transform.position.Z > 10f
            && (o.GetComponent<HealthPickup>() is not null || o.GetComponent<AmmoPickup>() is not null));
        Assert.Equal(supplies, placed);
        // The player's own rules do not change.
        Assert.Equal(100f, host.Find("Player")!.GetComponent<Cellblock.Game.Player.FPSPlayer>()!.hitPoints);
    }

    // difficulty, first aid and ammunition a soldier stage of 10 soldiers places (2 and 3 as written)
    [Theory]
    [InlineData("easy", 7)]
    [InlineData("normal", 5)]
    [InlineData("hard", 3)]
    public void The_difficulty_scales_the_supplies_a_soldier_stage_places(string difficulty, int supplies)
    {
        using var host = new HeadlessHost(rethrow: true);
        host.World.Settings.Difficulty = difficulty;
        SceneTable.RegisterAll(host.Scenes);
        Assert.True(host.Load("GamePlaySoldiers7"));
        host.Step();
        int placed = host.World.AllObjects.Count(o => !o.IsTemplate && !o.IsDestroyed
            && (o.GetComponent<HealthPickup>() is not null || o.GetComponent<AmmoPickup>() is not null));
        // Each kind is rounded by itself before adding. With a factor of 1.34, 2 and 3 become 3
        // and 4, so 7; with 0.67 they become 1 and 2, so 3.
        Assert.Equal(supplies, placed);
    }

    /// <summary>
    /// Six shows the rounding: 6 × 0.67 = 4.02 gives 4 and 6 × 1.34 = 8.04 gives 8. Zero stays
    /// zero, so scaling never adds a kind that was not there.
    /// </summary>
    [Theory]
    [InlineData(0, 0.67f, 0)]
    [InlineData(1, 0.67f, 1)]       // a kind the author placed never disappears
    [InlineData(6, 0.67f, 4)]
    [InlineData(6, 1.34f, 8)]
    [InlineData(6, 1f, 6)]
    public void Counts_scale_rounded_and_keep_one_of_each(int authored, float factor, int placed)
        => Assert.Equal(placed, Difficulty.Scale(authored, factor));

    [Fact]
    public void The_win_panel_says_the_difficulty()
    {
        using var host = new HeadlessHost();
        host.World.Settings.Difficulty = "hard";
        // The panel is switched on by hand, since Find would not see the text inside a hidden one.
        host.Register("Level", (w, s) => LevelCanvas.Create(w).WinPanel("Cleared", "All down.").SetActive(true));
        host.Load("Level");
        host.Step();
        Assert.Equal("Difficulty: Hard", host.Find("Difficulty")!.GetComponent<Text>()!.text);
    }
}

public class DifficultyPromptTests
{
    [Fact]
    public void The_first_start_asks_for_a_difficulty_once_and_keeps_the_answer()
    {
        // A fresh folder without settings stands for a first start; it is deleted at the end even
        // when an assertion fails.
        var dir = Directory.CreateTempSubdirectory("cellblock-difficulty").FullName;
        try
        {
            // Each pass has its own host, so the second can know the answer only from the file the
            // first one saved.
            for (int start = 0; start < 2; start++)
            {
                using var host = new HeadlessHost(dataDir: dir);
                host.World.Settings = GameSettings.Load(dir, host.Log);
                SceneTable.RegisterAll(host.Scenes);
                host.Load(SceneTable.FirstScene);
                host.Step(2);
                if (start == 0)
                {
                    Assert.NotNull(host.Find("Difficulty Prompt"));
                    host.Click("Stages");                 // the question is modal
                    host.Step();
                    Assert.Equal(SceneTable.FirstScene, host.ActiveScene);
                    host.Click("Difficulty EASY");
                    // No step in between: the click itself has to remove the prompt.
                    Assert.Null(host.Find("Difficulty Prompt"));
                }
                else
                {
                    Assert.Null(host.Find("Difficulty Prompt"));
                    Assert.Equal("easy", host.World.Settings.Difficulty);
                }
            }
            Assert.Contains("difficulty = easy", File.ReadAllText(Path.Combine(dir, "settings.txt")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
