using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// Turns what a brain does into states of its rig's animator: standing, walking and running (with the
/// gun raised once alert), the recoil of each shot, the flinch of a hit, blows and the death fall.
/// An NPC without an animator (or without a state) simply skips the pose.
/// </summary>
internal sealed class NpcAnimation
{
    private readonly NpcBrain _brain;
    private Animator? _animator;
    private string _current = "";
    private float _oneShotUntil;

    public NpcAnimation(NpcBrain brain) { _brain = brain; }

    private Animator? Anim
    {
        get
        {
            if (_animator is null || _animator.IsDestroyed) _animator = _brain.gameObject.GetComponentInChildren<Animator>(true);
            return _animator is { hasController: true } a ? a : null;
        }
    }

    private bool Has(Animator a, string state) => a.HasState(state);

    private void Enter(string state, float blend)
    {
        var a = Anim;
        if (a is null || state == _current || !Has(a, state)) return;
        _current = state;
        a.CrossFadeInFixedTime(state, blend);
    }

    private void OneShot(string state, float hold, float blend)
    {
        var a = Anim;
        if (a is null || !Has(a, state)) return;
        _current = state;
        a.CrossFadeInFixedTime(state, blend, -1, 0f);
        _oneShotUntil = _brain.Time.time + MathF.Min(hold, a.GetStateLength(state));
    }

    public void Tick()
    {
        if (_brain.mode == NpcBrain.Mode.Dead) return;
        if (_brain.Time.time < _oneShotUntil) return;
        float speed = _brain.Speed;
        bool alert = _brain.mode is NpcBrain.Mode.Attack or NpcBrain.Mode.Cover or NpcBrain.Mode.Chase or NpcBrain.Mode.Search;
        bool gunner = !_brain.useMelee;
        string want;
        if (speed > (_brain.walkSpeed + _brain.runSpeed) * 0.5f) want = "Run";
        else if (speed > 0.25f) want = alert && gunner ? "AimWalk" : "Walk";
        else if (_crouched) want = "Idle";
        else want = alert && gunner ? "Aim" : "Idle";
        Enter(want, 0.2f);
    }

    private bool _crouched;

    public void Flinch() => OneShot("hitImpact", 0.35f, 0.05f);
    public void Alert() { }
    public void Strike() => OneShot("Punch", 0.6f, 0.08f);
    public void Shoot() => OneShot("Shoot", 0.12f, 0.02f);
    public void Crouch(bool down) => _crouched = down;

    /// <summary>Plays the rig's "Death" state; false when there is no rig to play it.</summary>
    public bool Death()
    {
        var a = Anim;
        if (a is null || !Has(a, "Death")) return false;
        _current = "Death";
        a.CrossFadeInFixedTime("Death", 0.12f, -1, 0f);
        return true;
    }
}
