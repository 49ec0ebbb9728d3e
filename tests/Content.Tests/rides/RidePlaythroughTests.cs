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
        int maxFrames = seconds * fps;
        float dt = 1f / fps;
        using var host = new HeadlessHost();
        SceneTable.RegisterAll(host.Scenes);
        Assert.True(host.Load(scene));
        var driver = new DrivingBehaviour();
        GameObject? Won() => host.World.AllObjects.FirstOrDefault(g => g.name == "You Won Panel" && g.activeInHierarchy);
        GameObject? Lost() => host.World.AllObjects.FirstOrDefault(g => (g.name == "You Lose Panel" || g.name == "Time Up Panel") && g.activeInHierarchy);
        int frame = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string last = "";
        for (; frame < maxFrames; frame++)
        {
            driver.Tick(host.World);
            host.Step(1, dt);
            if (frame % fps == 0 && host.World.AllObjects.FirstOrDefault(g => (g.CompareTag("chingchi") || g.CompareTag("pk")) && g.GetComponent<Cellblock.Game.Vehicles.CarUserControl>() is not null) is { } v)
            {
                var line = $"{frame / fps}s ({clock.ElapsedMilliseconds} ms) {driver.Status} at {v.transform.position} goal {driver.Goal?.name}";
                if (frame % (fps * 10) == 0 || driver.Status != last || Environment.GetEnvironmentVariable("RIDE_TRACE") == "1") _out.WriteLine(line + $" fwd {v.transform.forward}" + (Environment.GetEnvironmentVariable("RIDE_TRACE") == "1" ? " path " + string.Join(" ", driver.Path.Take(8).Select(p => $"({p.X:0.#},{p.Z:0.#})")) : ""));
                last = driver.Status;
            }
            if (Won() is not null || Lost() is not null) break;
        }
        _out.WriteLine($"ended at frame {frame}");
        foreach (var t in host.World.AllObjects.Select(g => g.GetComponent<Cellblock.Kits.Vehicles.TrafficCar>()).Where(t => t is not null && t.IsBlocked))
            _out.WriteLine($"blocked traffic {t!.name} at {t.transform.position} fwd {t.transform.forward}");
        Assert.Null(Lost());
        Assert.NotNull(Won());
    }
}
