using System.Numerics;
using Cellblock.Content.Levels.Soldiers;
using Cellblock.Content.Levels.Waves;
using Cellblock.Content.Tests.Frontend;
using Cellblock.Engine;
using Cellblock.Game.Player;
using Cellblock.Game.Survival;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Tests.Shooter;

/// <summary>
/// The far shooters where the levels put them: the dock's container snipers, the soldier stages' snipers
/// and Level6's spotter, each left alone with a player standing in the open where the fight puts him.
/// They must strike him now and then (an unscoped gun at these ranges all but never does), and no more
/// often than a fair fight allows.
/// </summary>
[Collection(ClassWide.Name)]
public class LongShotTests
{
    public LongShotTests(ClassWideValues values) => values.Reset();

    /// <summary>The scene, which shooters, the least and the most share of their shots that strike, the
    /// least and the most seconds from one shot of a shooter to its next.</summary>
    public static TheoryData<string, string, float, float, float> Rows => new()
    {
        // Two snipers on the containers by G1 and G2, the player at his start on the pad (about 45 m off).
        { "WaveMode", "snipers", 0.08f, 0.5f, 2.6f },
        // A squad's snipers, the player where the squad before stood: the airfield's long sightlines, low cover ...
        { "GamePlaySoldiers6", "snipers", 0.08f, 0.5f, 2.6f },
        { "GamePlaySoldiers13", "snipers", 0.08f, 0.5f, 2.6f },
        // ... and the depot at night.
        { "GamePlaySoldiers9", "snipers", 0.08f, 0.5f, 2.6f },
        // The clock tower's spotter, bursts at the player's start on roof A, some 175 m off.
        { "Level6", "D Spotter", 0.003f, 0.05f, 0f },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_far_shooter_strikes_a_player_in_the_open_now_and_then_but_not_often(string scene, string who, float least, float most, float gap)
    {
        using var host = FrontEndScenesTests.Host(scene);
        var player = host.Find("Player")!;
        var fps = player.GetComponent<FPSPlayer>()!;
        fps.invulnerable = true;
        var shooters = scene switch
        {
            "WaveMode" => WaveSnipers(host),
            "Level6" => Alone(host, who),
            _ => StageSnipers(host, player),
        };
        Assert.NotEmpty(shooters);

        int shots = 0, hits = 0;
        float closest = float.MaxValue;
        var last = new Dictionary<NpcBrain, float>();
        foreach (var s in shooters)
            s.Fired += (b, _, _, struck) =>
            {
                if (b.target != player.transform) return;
                shots++;
                if (struck == player.transform) hits++;
                float now = host.World.Time.time;
                if (last.TryGetValue(b, out float before)) closest = MathF.Min(closest, now - before);
                last[b] = now;
            };
        host.StepSeconds(300f);

        Assert.True(shots >= 60, $"{scene}: only {shots} shots at the player");
        float share = hits / (float)shots;
        Assert.InRange(share, least, most);
        Assert.True(closest >= gap, $"{scene}: two shots {closest:F2} s apart");
    }

    /// <summary>Wave 7 alone, its snipers alone at their posts; nobody comes through the gates.</summary>
    private static List<NpcBrain> WaveSnipers(HeadlessHost host)
    {
        var ws = WaveSyatem.instance!;
        ws.enabled = false;
        foreach (var w in ws.Waves) w.SetActive(false);
        ws.Waves[6].SetActive(true);
        var snipers = new List<NpcBrain>();
        foreach (var b in ws.Waves[6].GetComponentsInChildren<NpcBrain>(true))
            if (b.name.Contains("sniper")) snipers.Add(b);
            else b.gameObject.SetActive(false);
        Assert.Equal(2, snipers.Count);
        host.Step();
        return snipers;
    }

    /// <summary>The first squad with a sniper shown, those before it fallen, the player standing where the
    /// squad before it stood (or at the start), and only the snipers left of their squad.</summary>
    private static List<NpcBrain> StageSnipers(HeadlessHost host, GameObject player)
    {
        var squads = new[] { 'A', 'B', 'C' }.Select(q => host.World.AllObjects.First(o => o.name == $"Squad {q}" && !o.IsTemplate)).ToArray();
        int q = Array.FindIndex(squads, s => s.GetComponentsInChildren<NpcBrain>(true).Any(b => b.sightRange > 60f));
        Assert.True(q > 0, "a sniper stands with a later squad");
        var before = squads[q - 1].GetComponentsInChildren<NpcBrain>(true);
        var spot = before.Aggregate(Vector3.Zero, (sum, b) => sum + b.transform.position) / before.Length;
        for (int i = 0; i < 3; i++) squads[i].SetActive(i == q);
        var snipers = new List<NpcBrain>();
        foreach (var b in squads[q].GetComponentsInChildren<NpcBrain>(true))
            if (b.sightRange > 60f) snipers.Add(b);
            else b.gameObject.SetActive(false);
        player.transform.position = spot + new Vector3(0f, player.transform.position.Y, 0f);
        host.Step();
        return snipers;
    }

    /// <summary>Level6 with its mission read and only <paramref name="who"/> left on the roofs.</summary>
    private static List<NpcBrain> Alone(HeadlessHost host, string who)
    {
        for (int i = 0; i < 3600 && host.Find("Mission Dialog") is null; i++) host.Step();
        host.Step(30);
        var close = host.Find("Mission Dialog")!.GetComponentsInChildren<Cellblock.Game.Frontend.close_dialogue>().Single();
        host.Click(close.gameObject);
        var all = host.World.AllObjects.Select(o => o.GetComponent<NpcBrain>()).Where(b => b is { IsFriendly: false }).ToList();
        foreach (var b in all) if (b!.name != who) b.gameObject.SetActive(false);
        return all.Where(b => b!.name == who).Select(b => b!).ToList();
    }
}
