using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Shop;

/// <summary>The wave-mode kill reward, run by the shooter kit's NPC damage receiver on each killing hit.</summary>
public static class KillReward
{
    public const int Coins = 20;
    public const string Scene = "WaveMode";

    /// <summary>The handler plugged into the kit's kill hook.</summary>
    public static readonly Action<NpcDamageReceiver> Handler = OnKill;

    public static void OnKill(NpcDamageReceiver killed)
    {
        var world = killed.World;
        world.Log.Log("EnemyDie");
        if (world.Scenes.ActiveScene.name != Scene) return;
        int balance = Shop.Coins.Add(world.Prefs, Coins);
        world.Log.Log(Numbers.Decimal(balance));
    }
}
