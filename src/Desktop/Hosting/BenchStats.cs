using System.Globalization;

namespace Cellblock.Desktop;

/// <summary>
/// Frame timings and allocation of a benchmark run. Storage is made up front so that recording a
/// frame allocates nothing; percentiles and allocation are taken over the steady frames after a
/// warm-up (the first frames compile the code), and the line ends with the scene's load time and the
/// time from the start of the process to the first drawn frame.
/// </summary>
public sealed class BenchStats
{
    private readonly double[] _update, _render;
    private int _count;
    private long _allocStart, _allocEnd;
    private int _allocFrames;

    public BenchStats(int frames)
    {
        _update = new double[Math.Max(1, frames)];
        _render = new double[Math.Max(1, frames)];
        WarmupFrames = WarmupFor(frames);
    }

    /// <summary>Frames left out of the allocation count: a tenth of the run, at least 1 and at most 120.</summary>
    public static int WarmupFor(int frames) => Math.Clamp(frames / 10, 1, 120);

    public int WarmupFrames { get; }
    public int Count => _count;

    /// <summary>Milliseconds the first scene took to load (build and wake).</summary>
    public double LoadMs { get; set; }

    /// <summary>Milliseconds from the start of the process to the end of the first frame (drawn, in a window).</summary>
    public double StartupMs { get; set; }

    /// <summary>The first frame the percentiles count: after the warm-up, when the run is longer than it.</summary>
    private int Steady => _count > WarmupFrames ? WarmupFrames : 0;

    public void Record(double updateMs, double renderMs)
    {
        if (_count >= _update.Length) return;
        _update[_count] = updateMs;
        _render[_count] = renderMs;
        _count++;
    }

    /// <summary>Called at the start of the first steady frame.</summary>
    public void StartAllocation(long allocatedBytes) => _allocStart = allocatedBytes;

    /// <summary>Called after the last frame with the number of steady frames.</summary>
    public void EndAllocation(long allocatedBytes, int steadyFrames) { _allocEnd = allocatedBytes; _allocFrames = steadyFrames; }

    /// <summary>Milliseconds since this process started (the runtime's own start-up included).</summary>
    public static double SinceProcessStart()
    {
        using var p = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.UtcNow - p.StartTime.ToUniversalTime()).TotalMilliseconds;
    }

    public double AllocBytesPerFrame => _allocFrames > 0 ? Math.Max(0, _allocEnd - _allocStart) / (double)_allocFrames : 0;

    /// <summary>The value at a percentile (nearest rank) of <paramref name="count"/> entries from <paramref name="start"/>.</summary>
    public static double Percentile(double[] values, int count, double p, int start = 0)
    {
        if (count <= 0) return 0;
        var sorted = new double[count];
        Array.Copy(values, start, sorted, 0, count);
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * count);
        return sorted[Math.Clamp(rank - 1, 0, count - 1)];
    }

    public double UpdatePercentile(double p) => Percentile(_update, _count - Steady, p, Steady);
    public double RenderPercentile(double p) => Percentile(_render, _count - Steady, p, Steady);

    /// <summary>The benchmark's result line.</summary>
    public string Line(string scene, double peakMb)
    {
        var inv = CultureInfo.InvariantCulture;
        return string.Create(inv,
            $"bench scene={scene} frames={_count} update_p50_ms={UpdatePercentile(50):0.000} update_p99_ms={UpdatePercentile(99):0.000} render_p50_ms={RenderPercentile(50):0.000} render_p99_ms={RenderPercentile(99):0.000} alloc_bytes_per_frame={AllocBytesPerFrame:0.0} peak_mb={peakMb:0.0} load_ms={LoadMs:0.0} startup_ms={StartupMs:0.0}");
    }
}
