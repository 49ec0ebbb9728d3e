namespace Cellblock.Game.Frontend;

/// <summary>The level scene names of the three stage series, in order: entry k-1 is the series' level k.</summary>
public static class SeriesLevels
{
    public static readonly string[] Soldier = Names("GamePlaySoldiers", 0, 19, firstBare: true);
    public static readonly string[] Zombie = Names("Zombie", 1, 10);
    public static readonly string[] Robot = Names("Robot", 1, 10);

    /// <summary>The story shooting levels in order.</summary>
    public static readonly string[] Story = Names("Level", 1, 6);

    /// <summary>The prison melee levels in order.</summary>
    public static readonly string[] Prison = Names("Prison", 1, 5);

    private static string[] Names(string stem, int first, int last, bool firstBare = false)
    {
        var names = new string[last - first + 1];
        for (int i = first; i <= last; i++)
            names[i - first] = firstBare && i == 0 ? stem : stem + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }

    /// <summary>Hides the locks of slots 0 to k-1 when <paramref name="saved"/> is level k of <paramref name="series"/>.</summary>
    internal static void Unlock(string[] series, string saved, List<Engine.GameObject> locks)
    {
        int k = Array.IndexOf(series, saved) + 1;
        for (int i = 0; i < k && i < locks.Count; i++) locks[i].SetActive(false);
    }
}
