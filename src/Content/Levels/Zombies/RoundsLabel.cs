using Cellblock.Engine;
using Cellblock.Game.Survival;

namespace Cellblock.Content.Levels.Zombies;

/// <summary>The rounds left in the prisoner's rifle, written only when the number changes, from texts made at the start.</summary>
public class RoundsLabel : Component
{
    public Text? label;
    public PrisonerRifle? rifle;

    public const string Prefix = "ROUNDS  ";
    /// <summary>Counts made beyond the rifle's first load, for the boxes picked up on the way.</summary>
    public const int Headroom = 60;

    [NotCopied] private int _shown = int.MinValue;
    [NotCopied] private NumberTexts? _texts;

    protected override void Start() => _texts = new NumberTexts(Prefix, "", (rifle?.rounds ?? 0) + Headroom);

    protected override void Update()
    {
        if (label is null || rifle is null || rifle.rounds == _shown) return;
        _shown = rifle.rounds;
        _texts ??= new NumberTexts(Prefix, "", _shown + Headroom);
        label.text = _texts.Get(_shown);
    }
}
