using Xunit.Abstractions;

namespace Cellblock.Engine.Tests.Physics;

/// <summary>Prints the physics step figures (no assertion on time): run with
/// <c>dotnet test tests/Engine.Tests -c Release --filter Category=Bench --logger "console;verbosity=detailed"</c>.</summary>
public class PhysicsBenchmarkRun(ITestOutputHelper output)
{
    [Fact]
    [Trait("Category", "Bench")]
    public void Engine_step_against_bare_Jitter()
    {
        var r = PhysicsBenchmark.Run(measuredSteps: 300);
        output.WriteLine(r.ToString());
        Assert.True(r.OursMeanMs > 0 && r.BareMeanMs > 0);
    }
}
