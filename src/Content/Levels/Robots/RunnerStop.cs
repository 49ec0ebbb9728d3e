using Cellblock.Engine;
using Cellblock.Game.Survival;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Robots;

/// <summary>A runner shot down stops wandering and its damage zone goes with it.</summary>
public class RunnerStop : Component
{
    public NpcDamageReceiver? receiver;
    public Enemy? runner;
    public GameObject? zone;

    protected override void Update()
    {
        if (receiver is null || !receiver.IsDead) return;
        if (runner is not null) runner.enabled = false;
        zone?.SetActive(false);
        enabled = false;
    }
}
