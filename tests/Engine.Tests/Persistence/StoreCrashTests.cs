using System.Diagnostics;
using System.Globalization;
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Persistence;

/// <summary>
/// A child process saves the store in a loop and is killed (SIGKILL) at random moments; after every
/// kill the store opens undamaged and every key holds the last saved generation or the one being
/// saved. 200 kills with CELLBLOCK_FULL_CHECKS=1 (CI's full run), fewer otherwise.
/// </summary>
public sealed class StoreCrashTests : DataFolderTest
{
    private const int Keys = 12;

    [Fact]
    public void A_store_killed_at_random_moments_while_saving_always_opens_with_the_last_or_the_previous_save()
    {
        int kills = Environment.GetEnvironmentVariable("CELLBLOCK_FULL_CHECKS") == "1" ? 200 : 20;
        var rng = new Random(23);
        int confirmed = 0; // the generation the store held when the last child ended
        for (int k = 0; k < kills; k++)
        {
            int last = RunAndKill(rng.Next(0, 60));
            if (last > 0) confirmed = last;
            var log = new DebugLog();
            var prefs = PlayerPrefs.Open(Dir, log);
            Assert.True(!log.Entries.Any(e => e.Level == LogLevel.Error), $"kill {k + 1}: {string.Join("; ", log.Lines)}");
            Assert.Empty(Directory.GetFiles(Dir, "*.damaged-*"));
            int gen = prefs.GetInt("gen");
            Assert.True(gen == confirmed || gen == confirmed + 1, $"kill {k + 1}: the store holds generation {gen}, the child had saved {confirmed}");
            for (int i = 0; i < Keys; i++)
            {
                Assert.Equal(gen, prefs.GetInt("int" + i));
                Assert.Equal(gen + 0.5f, prefs.GetFloat("float" + i));
                Assert.Equal(Text(gen, i), prefs.GetString("string" + i));
            }
            confirmed = gen;
        }
        Assert.True(confirmed >= kills, $"the children saved only {confirmed} generations in {kills} runs");
    }

    private static string Text(int gen, int key) => $"generation {gen}\tof key {key}\n" + new string('x', 40 * key);

    /// <summary>
    /// Runs a child that saves in a loop and kills it <paramref name="ms"/> after its first save (so a
    /// slow start never makes the kill come before the loop); returns the last generation it said it saved.
    /// </summary>
    private int RunAndKill(int ms)
    {
        var self = typeof(StoreCrashTests).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", self, ChildArg, Dir }) psi.ArgumentList.Add(a);
        using var child = Process.Start(psi)!;
        int last = 0;
        using var firstSave = new ManualResetEventSlim();
        var reader = new Thread(() =>
        {
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
                if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int g)) { Volatile.Write(ref last, g); firstSave.Set(); }
        }) { IsBackground = true };
        reader.Start();
        Assert.True(firstSave.Wait(TimeSpan.FromSeconds(30)), "the child saved nothing within 30 s");
        bool ended = child.WaitForExit(ms);
        Assert.False(ended, $"the child ended by itself (exit {(ended ? child.ExitCode : 0)})");
        child.Kill();
        child.WaitForExit();
        reader.Join(2000);
        return Volatile.Read(ref last);
    }

    public const string ChildArg = "--store-writer";

    /// <summary>The child: saves generation after generation of every key, and says each one once it is saved.</summary>
    internal static void SaveForever(string dir)
    {
        var prefs = PlayerPrefs.Open(dir, new DebugLog());
        for (int gen = prefs.GetInt("gen") + 1; ; gen++)
        {
            prefs.SetInt("gen", gen);
            for (int i = 0; i < Keys; i++)
            {
                prefs.SetInt("int" + i, gen);
                prefs.SetFloat("float" + i, gen + 0.5f);
                prefs.SetString("string" + i, Text(gen, i));
            }
            prefs.Save();
            Console.Out.WriteLine(gen.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
