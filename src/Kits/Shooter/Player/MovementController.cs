using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// Walks the first-person player: walk, sprint, jump, crouch and prone on the character mover, with
/// gravity, a speed multiplier (bullet time), swimming, holding breath under water and drowning.
/// It reads the input state each frame and moves in the direction the view faces (yaw only).
/// The eye height it works out is where the camera controller puts the camera.
/// </summary>
public sealed class MovementController : Component
{
    public float walkSpeed = 4.2f;
    public float sprintSpeed = 7.5f;
    public float crouchSpeed = 2.2f;
    public float proneSpeed = 1.1f;
    public float swimSpeed = 2.5f;
    public float backwardFactor = 0.75f;
    public float jumpSpeed = 5f;
    public float gravity = 18f;
    public float acceleration = 30f;
    /// <summary>Height of the player's transform above his feet: the transform is the middle of the body.</summary>
    public float bodyCentreHeight = 0.9f;
    public float standEyeHeight = 1.65f;
    public float crouchEyeHeight = 1.0f;
    public float proneEyeHeight = 0.45f;
    /// <summary>How fast the eye moves between standing, crouching and lying (metres per second).</summary>
    public float eyeHeightSpeed = 4f;
    /// <summary>Seconds the player can hold his breath under water before drowning.</summary>
    public float holdBreathDuration = 15f;
    public float drownDamage = 7f;
    public float drownInterval = 1.75f;

    public string footstepSound = "footstep";
    /// <summary>Metres walked between two footsteps.</summary>
    public float strideLength = 1.7f;

    /// <summary>The player may sprint at all.</summary>
    public bool canRun = true;
    /// <summary>Multiplies every speed (bullet time raises it so the player keeps up).</summary>
    public float speedMultiplier = 1f;
    /// <summary>Ends a sprint; the sprint key must be pressed again to sprint again.</summary>
    [NotCopied] public bool cancelSprint;
    /// <summary>Strafe (x) and forward (y) input this frame; the game zeroes them when the player dies.</summary>
    [NotCopied] public float inputX, inputY;
    /// <summary>Forward input of this frame (the y axis).</summary>
    public float forwardInput => inputY;
    /// <summary>The player carries an object in his hands (no firing, no use ray).</summary>
    public bool holdingObject;
    /// <summary>The weapon is put away (a ladder, a cut scene, swimming).</summary>
    public bool hideWeapon;

    [NotCopied] public bool grounded = true;
    [NotCopied] public bool crouched;
    [NotCopied] public bool prone;
    [NotCopied] public bool sprintActive;
    [NotCopied] public bool jumping;
    /// <summary>Game time when the last sprint ended.</summary>
    [NotCopied] public float sprintStopTime = -10f;
    /// <summary>The eyes are under water.</summary>
    [NotCopied] public bool holdingBreath;
    /// <summary>Under water for longer than the breath lasts.</summary>
    [NotCopied] public bool drowning;
    [NotCopied] public bool swimming;
    [NotCopied] public Vector3 velocity;
    /// <summary>Current eye height above the feet.</summary>
    [NotCopied] public float eyeHeight = 1.65f;
    [NotCopied] public float breathStartTime;

    /// <summary>How far the eye is below the standing eye (reach grows by it, so a crouching player still reaches the floor).</summary>
    public float heightModifier => MathF.Max(0f, standEyeHeight - eyeHeight);

    /// <summary>The direction the player faces; the mouse look keeps it (yaw only).</summary>
    [NotCopied] public float yaw;

    [NotCopied] private InputControl? _input;
    [NotCopied] private IShooterPlayer? _player;
    [NotCopied] private CharacterMotor? _motor;
    [NotCopied] private float _lastDrownTime;
    [NotCopied] private float _stride;

    protected override void Awake()
    {
        eyeHeight = standEyeHeight;
        yaw = transform.eulerAngles.Y;
    }

    protected override void Start()
    {
        KitSound.Prepare(this);
        _input = GetComponent<InputControl>();
        _player = GetComponent<IShooterPlayer>();
        _motor = GetComponent<CharacterMotor>() ?? gameObject.AddComponent<CharacterMotor>();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        // A dead player keeps falling but no longer walks, jumps or sprints.
        var input = _player is { HitPoints: < 1f } ? null : _input;
        if (input is null) { inputX = 0f; inputY = 0f; }
        else
        {
            input.Refresh();
            inputX = input.moveX;
            inputY = input.moveY;
            UpdatePosture(input);
        }
        float now = Time.time;

        // Sprint: forward, on the ground, standing, allowed, not cancelled.
        bool wantSprint = input is { sprintHold: true } && canRun && !cancelSprint && inputY > 0.1f && grounded && !crouched && !prone && !swimming;
        if (input is { sprintHold: false }) cancelSprint = false;
        if (sprintActive && !wantSprint) sprintStopTime = now;
        sprintActive = wantSprint;

        float speed = swimming ? swimSpeed : prone ? proneSpeed : crouched ? crouchSpeed : sprintActive ? sprintSpeed : walkSpeed;
        speed *= MathF.Max(0f, speedMultiplier);
        var rot = Quat.Euler(0f, yaw, 0f);
        var wish = new Vector3(inputX, 0f, inputY);
        if (wish.LengthSquared() > 1f) wish = Vector3.Normalize(wish);
        if (wish.Z < 0f) wish.Z *= backwardFactor;
        var target = Vector3.Transform(wish * speed, rot);
        var flat = Vec.MoveTowards(velocity.Flat(), target, acceleration * dt);
        velocity = new Vector3(flat.X, velocity.Y, flat.Z);

        if (swimming)
        {
            velocity.Y = Mathf.MoveTowards(velocity.Y, input is { jumpHold: true } ? 2f : -0.5f, 8f * dt);
        }
        else if (grounded)
        {
            jumping = false;
            velocity.Y = -1f;
            if (input is { jumpPress: true } && !prone)
            {
                if (crouched) { if (HeadRoom(standEyeHeight)) crouched = false; }
                else { velocity.Y = jumpSpeed; jumping = true; }
            }
        }
        else velocity.Y -= gravity * dt;

        var motor = _motor;
        if (motor is not null)
        {
            bool wasGrounded = grounded;
            motor.Move(velocity * dt);
            grounded = motor.isGrounded;
            if (grounded && !wasGrounded && velocity.Y < 0f) velocity.Y = -1f;
            if (motor.hitCeiling && velocity.Y > 0f) velocity.Y = 0f;
        }
        else transform.position += velocity * dt;

        if (grounded && !swimming)
        {
            _stride += velocity.Flat().Length() * dt;
            if (_stride >= strideLength * (sprintActive ? 1.3f : 1f))
            {
                _stride = 0f;
                KitSound.Play(this, footstepSound, sprintActive ? 0.5f : crouched || prone ? 0.15f : 0.3f, 0.9f + Random.value * 0.2f);
            }
        }

        float wantEye = prone ? proneEyeHeight : crouched ? crouchEyeHeight : standEyeHeight;
        eyeHeight = Mathf.MoveTowards(eyeHeight, wantEye, eyeHeightSpeed * dt);
        motor?.SetHeight(eyeHeight + 0.15f);
        UpdateWater(now);
    }

    private void UpdatePosture(InputControl input)
    {
        bool wasCrouched = crouched, wasProne = prone;
        if (input.crouchPress)
        {
            if (prone) { prone = false; crouched = true; }
            else crouched = !crouched;
        }
        if (input.pronePress)
        {
            prone = !prone;
            if (prone) crouched = false;
        }
        if (input.sprintHold && inputY > 0.1f && (crouched || prone) && !cancelSprint)
        {
            // Sprinting stands the player up.
            crouched = false;
            prone = false;
        }
        // No standing up into a ceiling: a low table or a duct keeps the player down.
        float want = prone ? proneEyeHeight : crouched ? crouchEyeHeight : standEyeHeight;
        if (want > eyeHeight + 0.01f && !HeadRoom(want))
        {
            crouched = wasCrouched || wasProne;
            prone = wasProne && !crouched;
        }
    }

    /// <summary>There is room above the head to raise the eyes to <paramref name="eye"/>.</summary>
    private bool HeadRoom(float eye)
    {
        var from = FeetPosition + Vec.Up * (eyeHeight + 0.1f);
        float need = eye - eyeHeight + 0.1f;
        return !KitPhysics.Raycast(World, from, Vec.Up, need, _motor?.collisionMask ?? ~(1 << ShooterLayers.Player), out _);
    }

    private void UpdateWater(float now)
    {
        var reg = KitRegistry.Of(World);
        var feet = transform.position - Vec.Up * bodyCentreHeight;
        var eye = feet + Vec.Up * eyeHeight;
        swimming = reg.WaterAt(feet + Vec.Up * (eyeHeight * 0.6f)) is not null;
        bool under = reg.WaterAt(eye) is not null;
        if (under && !holdingBreath) { holdingBreath = true; breathStartTime = now; _lastDrownTime = now; }
        else if (!under) { holdingBreath = false; drowning = false; }
        if (holdingBreath && now > breathStartTime + holdBreathDuration)
        {
            drowning = true;
            if (now >= _lastDrownTime + drownInterval)
            {
                _lastDrownTime = now;
                GetComponent<IShooterPlayer>()?.ApplyDamage(drownDamage, null, false);
            }
        }
        if (swimming) prone = false;
    }

    /// <summary>Where the feet are.</summary>
    public Vector3 FeetPosition => transform.position - Vec.Up * bodyCentreHeight;

    /// <summary>Where the eyes are.</summary>
    public Vector3 EyePosition => transform.position + Vec.Up * (eyeHeight - bodyCentreHeight);

    /// <summary>Places the player's feet (a spawn point, a cut scene); clears the fall speed.</summary>
    public void Teleport(Vector3 feet, float facingYaw)
    {
        transform.position = feet + Vec.Up * (bodyCentreHeight + 0.05f);
        yaw = facingYaw;
        velocity = Vector3.Zero;
        _motor?.SyncToTransform();
    }
}
