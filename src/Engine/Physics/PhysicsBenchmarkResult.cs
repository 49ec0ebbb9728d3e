namespace Cellblock.Engine;

/// <summary>The figures of one <see cref="PhysicsBenchmark"/> run.</summary>
public sealed record PhysicsBenchmarkResult(int DynamicBodies, int StaticBoxes, int Steps, double OursMeanMs, double BareMeanMs,
    double OursP95Ms, double BareP95Ms, double BytesPerStep)
{
    /// <summary>Mean milliseconds of the engine step's phases: sync, Jitter step, write-back, trigger queries, events.</summary>
    public double[] PhaseMs { get; init; } = Array.Empty<double>();
    public double BareBytesPerStep { get; init; }
    /// <summary>Shapes of ours the bare copy could not copy (left out of it).</summary>
    public int SkippedShapes { get; init; }
    /// <summary>Touching collider pairs at the end of the run.</summary>
    public int ContactPairs { get; init; }
    /// <summary>Bodies awake at the end of the run, ours and the bare copy's (sleeping ones cost almost nothing).</summary>
    public int OursAwake { get; init; }
    public int BareAwake { get; init; }

    /// <summary>Our step's cost over bare Jitter's for the same bodies.</summary>
    public double Ratio => BareMeanMs > 0 ? OursMeanMs / BareMeanMs : double.NaN;

    public override string ToString() =>
        $"physics step, {DynamicBodies} moving bodies + {StaticBoxes} static ones, {Steps} steps of 1/50 s, {ContactPairs} touching pairs, {OursAwake} bodies awake (bare {BareAwake}){(SkippedShapes > 0 ? $", {SkippedShapes} shapes not copied" : "")}:\n" +
        $"  engine step  mean {OursMeanMs:F3} ms  p95 {OursP95Ms:F3} ms  ({BytesPerStep:F0} B allocated per step)\n" +
        $"  bare Jitter2 mean {BareMeanMs:F3} ms  p95 {BareP95Ms:F3} ms  ({BareBytesPerStep:F0} B allocated per step)\n" +
        $"  ratio {Ratio:F2}\n" +
        (PhaseMs.Length == 5 ? $"  engine phases: sync {PhaseMs[0]:F3}, Jitter {PhaseMs[1]:F3}, write-back {PhaseMs[2]:F3}, triggers {PhaseMs[3]:F3}, events {PhaseMs[4]:F3} ms" : "");
}
