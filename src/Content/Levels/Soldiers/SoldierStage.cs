using Cellblock.Content.Blocks;

namespace Cellblock.Content.Levels.Soldiers;

/// <summary>The kinds of place a soldier stage is fought in.</summary>
public enum StageLayout { Compound, Fortress, Village, Depot, Forest, Ridge, Ruins, Airfield }

/// <summary>How close together the cover stands along the way: ~8 m, ~12 m, ~20 m.</summary>
public enum CoverDensity { High = 8, Medium = 12, Low = 20 }

/// <summary>
/// One soldier stage: its scene, place, time of day, the three squads' sizes (A holds the way in, B the
/// middle, C the far end), the soldiers' kinds as "R5 K1 S1" (R rifle, S close, G shotgun, K sniper,
/// B brawler), the cover and the time limit in seconds.
/// </summary>
public sealed record SoldierStage(string Scene, StageLayout Layout, Atmosphere Time, int A, int B, int C, string Kinds, CoverDensity Cover, int Limit)
{
    public int Soldiers => A + B + C;

    /// <summary>The soldiers' kinds, one per soldier, from the kinds text.</summary>
    public EnemyKind[] KindList()
    {
        var list = new List<EnemyKind>();
        foreach (var part in Kinds.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kind = part[0] switch
            {
                'R' => EnemyKind.Rifleman, 'S' => EnemyKind.Close, 'G' => EnemyKind.Shotgunner, 'K' => EnemyKind.Sniper, 'B' => EnemyKind.Brawler,
                _ => throw new FormatException($"unknown soldier kind '{part}' in stage {Scene}"),
            };
            int n = int.Parse(part.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture);
            for (int i = 0; i < n; i++) list.Add(kind);
        }
        return list.ToArray();
    }
}
