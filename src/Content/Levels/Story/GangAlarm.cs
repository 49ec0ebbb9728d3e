using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Story;

/// <summary>
/// The gang does not wait for ever: from <see cref="firstCall"/> seconds into the level, every
/// <see cref="interval"/> seconds, word of where the player is goes out to every enemy within
/// <see cref="radius"/> metres, and they come looking. Hanging back gets a player caught.
/// </summary>
public sealed class GangAlarm : Component
{
    public NpcRegistry registry = null!;
    public Transform player = null!;
    public float firstCall = 60f;
    public float interval = 30f;
    public float radius = 400f;

    [NotCopied] private float _next;

    protected override void Start() => _next = Time.time + firstCall;

    protected override void Update()
    {
        if (Time.time < _next) return;
        _next = Time.time + interval;
        // The word reaches every one of them, however far they would hear a shot.
        var npcs = registry.Npcs;
        for (int i = 0; i < npcs.Count; i++)
            if (!npcs[i].IsFriendly) npcs[i].hearingRange = MathF.Max(npcs[i].hearingRange, radius);
        registry.ReportNoise(player.position, radius, player, NpcBrain.PlayerFaction);
    }
}
