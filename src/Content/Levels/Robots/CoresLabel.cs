using Cellblock.Engine;

namespace Cellblock.Content.Levels.Robots;

/// <summary>The HUD line of a robot stage: how many of the win targets are still standing, rebuilt when the number changes.</summary>
public class CoresLabel : Component
{
    public Text? label;
    public GameObject[] targets = System.Array.Empty<GameObject>();
    /// <summary>A brute not yet shown still counts as one to beat.</summary>
    [Optional] public GameObject? hiddenBrute;

    [NotCopied] private int _shown = -1;
    [NotCopied] private bool _bruteSeen;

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
        label.text = n == 1 ? "1 TARGET LEFT" : $"{n} TARGETS LEFT";
    }
}
