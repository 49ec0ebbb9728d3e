using System.Globalization;
using Cellblock.Engine;

namespace Cellblock.Content.Levels;

/// <summary>
/// A HUD counter read from the store ("won" in the zombie stages) against a target, shown as
/// "LABEL n / target"; the text is written only when the count changes, from texts made at the start.
/// </summary>
public class CountLabel : Component
{
    public Text? label;
    public string key = "won";
    public string caption = "ZOMBIES";
    public int target;

    [NotCopied] private int _shown = int.MinValue;
    [NotCopied] private NumberTexts? _texts;
    [NotCopied] private string? _madeCaption;
    [NotCopied] private int _madeTarget;

    protected override void Start() => Texts();

    /// <summary>The texts for the caption and target now (made again only if either was changed).</summary>
    private NumberTexts Texts()
    {
        if (_texts is not null && ReferenceEquals(_madeCaption, caption) && _madeTarget == target) return _texts;
        _madeCaption = caption;
        _madeTarget = target;
        return _texts = new NumberTexts(caption + "  ", " / " + target.ToString(CultureInfo.InvariantCulture), target);
    }

    protected override void Update()
    {
        if (label is null) return;
        int n = PlayerPrefs.GetInt(key);
        if (n == _shown) return;
        _shown = n;
        label.text = Texts().Get(n);
    }
}
