namespace Cellblock.Game.Melee;

/// <summary>Speeds as log text, rounded to hundredths and made once per value, so a running frame logs without allocating.</summary>
internal static class SpeedText
{
    private const int Buckets = 5000;
    private static readonly string?[] Cache = new string?[Buckets];

    public static string Of(float speed)
    {
        int i = (int)MathF.Round(speed * 100f);
        if ((uint)i >= Buckets) return speed.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        return Cache[i] ??= (i / 100f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
    }
}
