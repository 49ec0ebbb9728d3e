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

    public static TheoryData<string, int> Scenes() => new()
    {
        { "loadinglevel", 60 * 150 },
        { "Ride2", 60 * 210 },
        { "Ride3", 60 * 270 },
        { "TruckLevel", 60 * 200 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_scripted_driver_reaches_the_win_panel(string scene, int maxFrames)
    {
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
            host.Step();
            if (frame % 60 == 0 && host.World.AllObjects.FirstOrDefault(g => (g.CompareTag("chingchi") || g.CompareTag("pk")) && g.GetComponent<Cellblock.Game.Vehicles.CarUserControl>() is not null) is { } v)
            {
                var line = $"{frame / 60}s ({clock.ElapsedMilliseconds} ms) {driver.Status} at {v.transform.position} goal {driver.Goal?.name}";
                if (frame % 600 == 0 || driver.Status != last || Environment.GetEnvironmentVariable("RIDE_TRACE") == "1") _out.WriteLine(line + $" fwd {v.transform.forward}");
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
