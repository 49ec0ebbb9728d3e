using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Xunit.Abstractions;

namespace Cellblock.Content.Tests.Rides;

/// <summary>The scripted driver plays each ride scene to its win panel, through the controls a person uses.</summary>
[Trait("Kind", "Playthrough")]
public class RidePlaythroughTests
{
    private readonly ITestOutputHelper _out;
    public RidePlaythroughTests(ITestOutputHelper output) => _out = output;

    // Scene, game seconds allowed (the ride's own limit, or a generous one for the untimed delivery), frames per second.
    public static TheoryData<string, int, int> Scenes() => new()
    {
        { "loadinglevel", 150, 60 },
        { "Ride2", 210, 60 },
        { "Ride3", 270, 60 },
        { "TruckLevel", 200, 60 },
        // A slower machine: the same rides at 30 frames a second.
        { "loadinglevel", 150, 30 },
        { "Ride2", 210, 30 },
        { "Ride3", 270, 30 },
        { "TruckLevel", 200, 30 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_scripted_driver_reaches_the_win_panel(string scene, int seconds, int fps)
    {
        using var host = new HeadlessHost();
        SceneTable.RegisterAll(host.Scenes);
        Assert.True(host.Load(scene));
        var bot = new Autoplayer(host.World);
        float dt = 1f / fps;
        for (int frame = 0; frame < seconds * fps && !bot.CheckEnd(); frame++)
        {
            bot.Tick(dt);
            host.Step(1, dt);
        }
        _out.WriteLine(bot.Summary());
        Assert.Null(bot.Problem);
        Assert.Equal(PlayResult.won, bot.Result);
        Assert.True(host.World.AllObjects.Single(g => g.name == "You Won Panel").activeInHierarchy);
        Assert.False(host.World.AllObjects.Single(g => g.name == "You Lose Panel").activeInHierarchy);
    }
}
