using Cellblock.Engine;

namespace Cellblock.Content.Levels.Robots;

/// <summary>The HUD line of a robot stage: how many of the win targets are still standing, written when the number
/// changes, from texts made at the start.</summary>
public class CoresLabel : Component
{
    public Text? label;
    public GameObject[] targets = System.Array.Empty<GameObject>();
    /// <summary>A brute not yet shown still counts as one to beat.</summary>
    [Optional] public GameObject? hiddenBrute;

    [NotCopied] private int _shown = -1;
    [NotCopied] private bool _bruteSeen;
    [NotCopied] private NumberTexts? _texts;

    public const string OneLeft = "1 TARGET LEFT", Suffix = " TARGETS LEFT";

    protected override void Start() => _texts = new NumberTexts("", Suffix, targets.Length);

    protected override void Update()
    {
        if (label is null) return;
        int n = 0;
        foreach (var t in targets)
        {
            if (ReferenceEquals(t, hiddenBrute))
            {
                if (t.activeInHierarchy) _bruteSeen = true;
                if (t.activeInHierarchy || !_bruteSeen) n++;
            }
            else if (t.activeInHierarchy) n++;
        }
        if (n == _shown) return;
        _shown = n;
        _texts ??= new NumberTexts("", Suffix, targets.Length);
        label.text = n == 1 ? OneLeft : _texts.Get(n);
    }
}
