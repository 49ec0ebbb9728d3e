namespace Cellblock.Game.Shop;

/// <summary>Decimal texts of ints, cached for the small values shop labels show again and again.</summary>
internal static class Numbers
{
    [ThreadStatic] private static int _lastValue;
    [ThreadStatic] private static string? _lastText;

    public static string Decimal(int value)
    {
        if (_lastText is not null && _lastValue == value) return _lastText;
        _lastValue = value;
        _lastText = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return _lastText;
    }
}
