using System.Globalization;

namespace Cellblock.Desktop;

/// <summary>
/// Frame timings and allocation of a benchmark run. Storage is made up front so that recording a
/// frame allocates nothing; allocation is counted over the steady frames after a warm-up.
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

    public double AllocBytesPerFrame => _allocFrames > 0 ? Math.Max(0, _allocEnd - _allocStart) / (double)_allocFrames : 0;

    /// <summary>The value at a percentile (nearest rank) of the first <paramref name="count"/> entries.</summary>
    public static double Percentile(double[] values, int count, double p)
    {
        if (count <= 0) return 0;
        var sorted = new double[count];
        Array.Copy(values, sorted, count);
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * count);
        return sorted[Math.Clamp(rank - 1, 0, count - 1)];
    }

    public double UpdatePercentile(double p) => Percentile(_update, _count, p);
    public double RenderPercentile(double p) => Percentile(_render, _count, p);

    /// <summary>The benchmark's result line.</summary>
    public string Line(string scene, double peakMb)
    {
        var inv = CultureInfo.InvariantCulture;
        return string.Create(inv,
            $"bench scene={scene} frames={_count} update_p50_ms={UpdatePercentile(50):0.000} update_p99_ms={UpdatePercentile(99):0.000} render_p50_ms={RenderPercentile(50):0.000} render_p99_ms={RenderPercentile(99):0.000} alloc_bytes_per_frame={AllocBytesPerFrame:0.0} peak_mb={peakMb:0.0}");
    }
}
