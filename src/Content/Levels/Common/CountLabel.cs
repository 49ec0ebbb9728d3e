using Cellblock.Engine;

namespace Cellblock.Content.Levels;

/// <summary>
/// A HUD counter read from the store ("won" in the zombie stages) against a target, shown as
/// "LABEL n / target"; the text is rebuilt only when the count changes.
/// </summary>
public class CountLabel : Component
{
    public Text? label;
    public string key = "won";
    public string caption = "ZOMBIES";
    public int target;

    [NotCopied] private int _shown = int.MinValue;

    protected override void Update()
    {
        if (label is null) return;
        int n = PlayerPrefs.GetInt(key);
        if (n == _shown) return;
        _shown = n;
        label.text = $"{caption}  {n} / {target}";
    }
}
