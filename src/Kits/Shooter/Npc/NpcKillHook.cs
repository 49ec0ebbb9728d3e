using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The place where the game plugs in what happens when an NPC is killed (a reward, a log line).
/// One per world, so it stays plugged in across scene loads. The damage receiver runs it on the
/// killing hit, before its own death handling; hits on a dead NPC never run it.
/// </summary>
public sealed class NpcKillHook : IWorldSystem
{
    private readonly List<Action<NpcDamageReceiver>> _handlers = new();

    /// <summary>The world's hook, made on first use.</summary>
    public static NpcKillHook Of(GameWorld world) => world.GetOrAddSystem(static _ => new NpcKillHook());

    /// <summary>Adds a handler; adding the same handler twice keeps one.</summary>
    public void Plug(Action<NpcDamageReceiver> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.Contains(handler)) _handlers.Add(handler);
    }

    public void Unplug(Action<NpcDamageReceiver> handler) => _handlers.Remove(handler);

    public int Count => _handlers.Count;

    internal void Run(NpcDamageReceiver killed)
    {
        // A faulty handler must not keep the NPC from dying: log it and go on.
        for (int i = 0; i < _handlers.Count; i++)
        {
            try { _handlers[i](killed); }
            catch (Exception ex) { killed.World.Log.LogError($"Kill hook failed on '{killed.gameObject.name}': {ex.Message}", ex); }
        }
    }
}
