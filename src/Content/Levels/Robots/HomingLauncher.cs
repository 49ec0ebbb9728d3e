using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Robots;

/// <summary>
/// A robot's gun: every few seconds, if the robot is up and sees the player, it launches one homing
/// shot from its muzzle. Cover stops new shots, not those already flying.
/// </summary>
public class HomingLauncher : Component
{
    public NpcBrain? brain;
    public Transform? muzzle;
    /// <summary>A parked homing shot (with its trigger and <c>BulletTarget</c>) copied for each launch.</summary>
    public GameObject? shotTemplate;
    public float interval = 4f;

    [NotCopied] private float _next;
    [NotCopied] private Transform? _player;

    protected override void Start()
    {
        _next = Time.time + 1f + Random.Range(0f, interval);
        _player = GameObject.FindWithTag("Player")?.transform;
    }

    protected override void Update()
    {
        if (Time.time < _next || brain is null || shotTemplate is null) return;
        _next = Time.time + 0.5f;
        if (!brain.IsLiving || _player is null || !EngineObject.Alive(_player.gameObject) || !brain.CanSee(_player, wideOpen: false)) return;
        _next = Time.time + interval;
        var from = muzzle is not null ? muzzle.position : brain.Eye;
        var shot = Instantiate(shotTemplate, from, Quat.Identity);
        shot.SetActive(true);
    }
}
