using System.Numerics;
using Cellblock.Content.Prefabs;
using Cellblock.Engine;
using Cellblock.Game.Player;

namespace Cellblock.Content.Blocks;

/// <summary>
/// Red explosive barrels, placed in the small groups the levels use (one blast sets off its neighbours).
/// Place them after the player (<see cref="PlayerSpawn"/>): a barrel takes the player's weapon effects when it starts.
/// </summary>
public static class Barrels
{
    /// <summary>A group of barrels at the given ground spots, named "Barrel <paramref name="group"/> 1", "... 2".</summary>
    public static List<ExplosiveObject> Group(GameWorld world, string group, params Vector3[] spots)
    {
        var list = new List<ExplosiveObject>(spots.Length);
        for (int i = 0; i < spots.Length; i++)
            list.Add(ExplosiveBarrel.Create(world, $"Barrel {group} {i + 1}", spots[i], i * 37f));
        return list;
    }

    /// <summary>
    /// <paramref name="count"/> barrels in a ring round <paramref name="centre"/>, <paramref name="spacing"/>
    /// metres apart (the levels keep 1.5 to 2.5 m, so one blast reaches the next).
    /// </summary>
    public static List<ExplosiveObject> Cluster(GameWorld world, string group, Vector3 centre, int count = 3, float spacing = 1.8f)
    {
        var spots = new Vector3[count];
        // The ring whose chord between neighbours is the spacing.
        float r = count <= 1 ? 0f : spacing / (2f * MathF.Sin(MathF.PI / count));
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count + 0.4f;
            spots[i] = centre + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        }
        return Group(world, group, spots);
    }
}
