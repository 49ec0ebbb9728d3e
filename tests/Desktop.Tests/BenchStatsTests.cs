/*
 * Checks the benchmark's figures: which sample a percentile picks, how many early frames are
 * dropped, and the exact text of the result line.
 */
using System.Text.RegularExpressions;

namespace Cellblock.Desktop.Tests;

public class BenchStatsTests
{
    [Fact]
    public void Percentiles_use_the_nearest_rank()
    {
        // Reversed, so the percentile cannot rely on its input being sorted.
        var values = Enumerable.Range(1, 100).Select(i => (double)i).Reverse().ToArray();
        Assert.Equal(50, BenchStats.Percentile(values, 100, 50));
        Assert.Equal(99, BenchStats.Percentile(values, 100, 99));
        Assert.Equal(100, BenchStats.Percentile(values, 100, 100));
        Assert.Equal(7, BenchStats.Percentile(new double[] { 7 }, 1, 99));
        // The count rules, not the array's length: with no samples the answer is 0.
        Assert.Equal(0, BenchStats.Percentile(new double[4], 0, 50));
    }

    [Fact]
    public void The_result_line_has_the_exact_format_and_leaves_the_warm_up_out_of_the_percentiles()
    {
        var s = new BenchStats(5);
        s.Record(90, 40); // the warm-up frame (a tenth of the run, at least one): compiling, not the game
        s.Record(1.5, 0); s.Record(2.5, 0); s.Record(1.0, 0); s.Record(10.25, 0);
        s.StartAllocation(1000);
        // 192 bytes over 3 frames give the 64.0 in the line.
        s.EndAllocation(1000 + 3 * 64, 3);
        s.LoadMs = 123.45;
        s.StartupMs = 456.78;
        var line = s.Line("Sandbox", 42.26);
        Assert.Matches(new Regex(@"^bench scene=Sandbox frames=5 update_p50_ms=\d+\.\d+ update_p99_ms=\d+\.\d+ render_p50_ms=0\.000 render_p99_ms=0\.000 alloc_bytes_per_frame=64\.0 peak_mb=42\.3 load_ms=123\.5 startup_ms=456\.8$"), line);
        // Without the warm-up the samples are 1.0, 1.5, 2.5 and 10.25: p50 takes rank 2 of 4, p99
        // rank 4.
        Assert.Contains("update_p50_ms=1.500", line);
        Assert.Contains("update_p99_ms=10.250", line);
    }

    /// <summary>
    /// A tenth of 1 is raised to 1, and a tenth of 100000 is cut to 120.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(30, 3)]
    [InlineData(600, 60)]
    [InlineData(100000, 120)]
    public void The_warm_up_is_a_tenth_of_the_run_within_bounds(int frames, int warmup)
        => Assert.Equal(warmup, BenchStats.WarmupFor(frames));

    [Fact]
    public void Recording_more_frames_than_planned_is_ignored_not_a_crash()
    {
        var s = new BenchStats(2);
        for (int i = 0; i < 5; i++) s.Record(i, i);
        Assert.Equal(2, s.Count);
    }
}
