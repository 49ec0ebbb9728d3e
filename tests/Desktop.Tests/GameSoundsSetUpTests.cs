using Cellblock.Engine;

namespace Cellblock.Desktop.Tests;

public class GameSoundsSetUpTests
{
    /// <summary>Nothing in this suite registers sounds but the game's own set-up, as on the desktop.</summary>
    [Fact]
    public void The_game_set_up_registers_the_game_sounds_with_their_loops_and_captions()
    {
        using var host = new HeadlessHost(rethrow: true);
        Cellblock.Content.SceneTable.RegisterAll(host.Scenes);
        foreach (var name in new[] { "pistol", "click", "explosion", "alert", "music" })
            Assert.True(SoundBank.TryGet(name, out var clip) && clip.samples > 0, name);
        Assert.Equal(new[] { "engine", "rickshaw", "music" }, SoundBank.Names.Where(SoundBank.IsLoop));
        Assert.Equal("Enemy alerted", SoundBank.Caption("alert"));
    }
}
