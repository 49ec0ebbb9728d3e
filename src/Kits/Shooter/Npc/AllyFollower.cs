using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// Makes an NPC the player's ally: it joins the player's side, follows him from the start (or once
/// commanded), fights the hostile NPCs it sees, can be sent to a point, and catches up by running
/// when it falls far behind (or is placed near the player when it is lost far away).
/// </summary>
public sealed class AllyFollower : Component
{
    public bool followAtStart = true;
    /// <summary>The player's stray shots do not hurt the ally.</summary>
    public bool immuneToPlayer = true;
    /// <summary>Beyond this distance from the player (and out of a fight) the ally is placed next to him.</summary>
    public float catchUpDistance = 60f;

    [NotCopied] private NpcBrain? _brain;

    public NpcBrain? brain => _brain;

    protected override void Awake()
    {
        _brain = GetComponent<NpcBrain>();
        if (_brain is null) { Debug.LogError($"AllyFollower on '{gameObject.name}' needs an NpcBrain on the same object"); return; }
        _brain.factionNum = NpcBrain.PlayerFaction;
        _brain.followOnUse = true;
        if (followAtStart) _brain.following = true;
        if (immuneToPlayer && (_brain.damageReceiver ?? GetComponent<NpcDamageReceiver>()) is { } r) r.ignorePlayerDamage = true;
    }

    /// <summary>Sends the ally to <paramref name="point"/>, where it holds until commanded again.</summary>
    public void SendTo(Vector3 point)
    {
        if (_brain is null) return;
        _brain.following = true;
        _brain.GoTo(point);
    }

    /// <summary>Calls the ally back to the player's side.</summary>
    public void Recall()
    {
        if (_brain is null || !_brain.IsLiving) return;
        if (_brain.SentPoint is not null || !_brain.following) _brain.CommandNPC();
    }

    protected override void Update()
    {
        if (_brain is null || !_brain.IsLiving || !_brain.following || _brain.SentPoint is not null) return;
        var player = _brain.Player;
        if (player is null || _brain.mode is NpcBrain.Mode.Attack or NpcBrain.Mode.Cover) return;
        var d = (transform.position - player.position).Flat();
        if (d.Length() <= catchUpDistance) return;
        // Lost far behind (a long fall, a closed door): rejoin beside the player.
        var behind = -player.forward.Flat();
        if (behind.LengthSquared() < 1e-4f) behind = -Vector3.UnitZ;
        transform.position = (player.position + behind.Normalized() * 2f).WithY(transform.position.Y);
    }
}
