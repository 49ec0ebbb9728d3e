using Cellblock.Content;
using Cellblock.Engine;
using Xunit.Abstractions;

namespace Cellblock.Desktop.Tests;

/// <summary>Prints a scene's physics step against bare Jitter2 stepping copies of its bodies (no assertion on time): run with
/// <c>dotnet test tests/Desktop.Tests -c Release --filter Category=Bench --logger "console;verbosity=detailed"</c>.</summary>
public class ScenePhysicsBenchmarkRun(ITestOutputHelper output)
{
    [Theory]
    [Trait("Category", "Bench")]
    [InlineData("PlayerRange")]
    [InlineData("KitRange")]
    public void Scene_physics_step_against_bare_Jitter(string scene)
    {
        PhysicsBenchmark.Run(dynamicBodies: 20, staticBoxes: 50, warmupSteps: 50, measuredSteps: 50); // compiled code on both sides
        using var host = new HeadlessHost();
        SceneTable.RegisterAll(host.Scenes);
        Assert.True(host.Load(scene));
        host.Step(5);
        var r = PhysicsBenchmark.RunLoaded(host.World, warmupSteps: 200, measuredSteps: 500);
        output.WriteLine(scene + ": " + r);
        Assert.True(r.OursMeanMs > 0 && r.BareMeanMs > 0);
    }
}
