using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Game.Melee;

/// <summary>
/// Walks the prisoner on his character mover from the movement stick (WASD, the on-screen joystick),
/// relative to the way the camera looks, turning him to face where he goes; gravity and a jump.
/// </summary>
public class PrisonerMover : Component
{
    /// <summary>The camera whose facing makes "forward".</summary>
    public Transform view = null!;
    public float speed = 4.2f;
    public float jumpSpeed = 5f;
    public float gravity = 18f;
    /// <summary>Degrees a second he turns toward where he walks.</summary>
    public float turnSpeed = 720f;

    private CharacterController? _cc;
    private float _fall;
    private bool _jump;

    protected override void Start() => _cc = GetComponent<CharacterController>();

    /// <summary>Asks for a jump on the next move (taken only on the ground).</summary>
    public void RequestJump() => _jump = true;

    protected override void Update()
    {
        if (_cc is null || !_cc.enabled) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var f = view.forward; f.Y = 0f;
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        var right = new Vector3(f.Z, 0f, -f.X);
        var move = right * Input.GetAxis("Horizontal") + f * Input.GetAxis("Vertical");
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);

        if (_cc.isGrounded) _fall = -1f;
        if (_jump && _cc.isGrounded) _fall = jumpSpeed;
        _jump = false;
        _fall -= gravity * dt;
        _cc.Move(move * (speed * dt) + Vector3.UnitY * (_fall * dt));

        if (move.LengthSquared() > 0.01f)
        {
            float want = MathF.Atan2(move.X, move.Z) * Mathf.Rad2Deg;
            float have = transform.eulerAngles.Y;
            float step = Mathf.MoveTowardsAngle(have, want, turnSpeed * dt);
            transform.rotation = Quat.Euler(0f, step, 0f);
        }
    }
}
