using System.Globalization;

namespace Cellblock.Content.Levels;

/// <summary>
/// The texts of a HUD counter, "prefix n suffix", for the counts it can show, made once when the level
/// starts so that a change of the count writes no new string. A count past the ones made is built
/// when first shown and kept.
/// </summary>
public sealed class NumberTexts
{
    private string?[] _texts;

    public NumberTexts(string prefix, string suffix, int upTo)
    {
        Prefix = prefix;
        Suffix = suffix;
        _texts = new string?[Math.Max(0, upTo) + 1];
        for (int i = 0; i < _texts.Length; i++) _texts[i] = Make(i);
    }

    public string Prefix { get; }
    public string Suffix { get; }

    /// <summary>The text of count <paramref name="n"/>.</summary>
    public string Get(int n)
    {
        if (n < 0) return Make(n);
        if (n >= _texts.Length) Array.Resize(ref _texts, Math.Max(n + 1, _texts.Length * 2));
        return _texts[n] ??= Make(n);
    }

    private string Make(int n) => Prefix + n.ToString(CultureInfo.InvariantCulture) + Suffix;
}
