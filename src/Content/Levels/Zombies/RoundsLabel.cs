using Cellblock.Engine;
using Cellblock.Game.Survival;

namespace Cellblock.Content.Levels.Zombies;

/// <summary>The rounds left in the prisoner's rifle, rebuilt only when the number changes.</summary>
public class RoundsLabel : Component
{
    public Text? label;
    public PrisonerRifle? rifle;

    [NotCopied] private int _shown = int.MinValue;

    protected override void Update()
    {
        if (label is null || rifle is null || rifle.rounds == _shown) return;
        _shown = rifle.rounds;
        label.text = $"ROUNDS  {_shown}";
    }
}
