namespace Cellblock.Game.Melee;

/// <summary>Speeds as log text, rounded to hundredths and made once per value, so a running frame logs without allocating.
/// The speeds a running prisoner reaches are made when the first prison level starts (<see cref="Prepare"/>).</summary>
internal static class SpeedText
{
    private const int Buckets = 5000;
    private static readonly string?[] Cache = new string?[Buckets];

    /// <summary>Hundredths of a metre per second made by <see cref="Prepare"/>: from the speed that logs (0.9 m/s) to 12 m/s.</summary>
    public const int PreparedFrom = 90, PreparedTo = 1200;

    /// <summary>Makes the texts of every running speed now (once a process; later calls find them made).</summary>
    public static void Prepare()
    {
        for (int i = PreparedFrom; i <= PreparedTo; i++)
            Cache[i] ??= (i / 100f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string Of(float speed)
    {
        int i = (int)MathF.Round(speed * 100f);
        if ((uint)i >= Buckets) return speed.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        return Cache[i] ??= (i / 100f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
    }
}
