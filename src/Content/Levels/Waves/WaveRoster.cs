using System.Numerics;
using Cellblock.Content.Blocks;

namespace Cellblock.Content.Levels.Waves;

/// <summary>The container dock's gates and the eight waves that come through them: who, from where, how soon.</summary>
internal static class WaveRoster
{
    /// <summary>A gate of the yard: where attackers gather outside (4-8 m out) and the way in, pointing at the pad.</summary>
    public sealed record Gate(string Name, Vector3 Outside, Vector3 Inward);

    public static readonly Gate[] Gates =
    {
        new("G1 North", new Vector3(0f, 0f, 56f), new Vector3(0f, 0f, -1f)),
        new("G2 East", new Vector3(56f, 0f, 0f), new Vector3(-1f, 0f, 0f)),
        new("G3 South", new Vector3(0f, 0f, -56f), new Vector3(0f, 0f, 1f)),
        new("G4 West", new Vector3(-56f, 0f, 0f), new Vector3(1f, 0f, 0f)),
        new("G5 North-East Breach", new Vector3(51f, 0f, 51f), Vector3.Normalize(new Vector3(-1f, 0f, -1f))),
        new("G6 South-West Rail Gate", new Vector3(-51f, 0f, -51f), Vector3.Normalize(new Vector3(1f, 0f, 1f))),
    };

    /// <summary>
    /// A group of one kind coming through one gate (gate index from 0); they set off <see cref="Delay"/>
    /// seconds after their wave shows (and 0.6 s apart), so the first shots come some 8 to 12 s in.
    /// </summary>
    public sealed record Squad(EnemyKind Kind, int Count, int Gate, float Delay);

    /// <summary>Snipers stand on the containers by a gate instead of coming in.</summary>
    public static readonly Vector3[] SniperPosts = { new(-9.5f, 5.2f, 37f), new(37f, 5.2f, 9.5f) };

    /// <summary>A sniper's scope, set for the pad's middle seen from his post (about 39 m).</summary>
    public static float SniperScope(Vector3 post) => EnemyKind.Scope(Vector3.Distance(post, Vector3.Zero));

    public static readonly Squad[][] Waves =
    {
        new[] { new Squad(EnemyKind.Thug, 3, 2, 6f) },
        new[] { new Squad(EnemyKind.Thug, 2, 0, 6f), new Squad(EnemyKind.Thug, 2, 2, 6f) },
        new[] { new Squad(EnemyKind.Thug, 3, 1, 6f), new Squad(EnemyKind.Brawler, 2, 3, 7.5f) },
        new[] { new Squad(EnemyKind.Rifleman, 4, 0, 6f), new Squad(EnemyKind.Brawler, 2, 4, 7.5f) },
        new[] { new Squad(EnemyKind.Rifleman, 3, 1, 6f), new Squad(EnemyKind.Shotgunner, 2, 2, 7.5f), new Squad(EnemyKind.Brawler, 2, 5, 8.5f) },
        new[] { new Squad(EnemyKind.Rifleman, 2, 0, 6f), new Squad(EnemyKind.Rifleman, 2, 1, 6.5f), new Squad(EnemyKind.Shotgunner, 2, 2, 7.5f), new Squad(EnemyKind.Brawler, 2, 3, 8.5f) },
        new[] { new Squad(EnemyKind.Sniper, 2, -1, 0f), new Squad(EnemyKind.Rifleman, 3, 0, 6f), new Squad(EnemyKind.Rifleman, 2, 1, 6.5f), new Squad(EnemyKind.Brawler, 2, 4, 7.5f) },
        new[] { new Squad(EnemyKind.Rifleman, 2, 0, 6f), new Squad(EnemyKind.Rifleman, 2, 1, 6.5f), new Squad(EnemyKind.Rifleman, 2, 3, 7f), new Squad(EnemyKind.Shotgunner, 2, 2, 7.5f),
            new Squad(EnemyKind.Brawler, 2, 4, 8.5f), new Squad(EnemyKind.Brawler, 1, 5, 8.5f) },
    };

    public static int Count(Squad[] wave)
    {
        int n = 0;
        foreach (var s in wave) n += s.Count;
        return n;
    }
}
