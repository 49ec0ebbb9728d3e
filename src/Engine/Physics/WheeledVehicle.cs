using System.Numerics;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

/// <summary>
/// A ray-cast vehicle on the object's <see cref="Rigidbody"/> (the chassis; one is added when missing):
/// each wheel is a suspension ray with a spring and damper, tyre grip inside a friction circle, engine
/// force on the driven wheels, steering on the steering wheels, a foot brake that brakes while rolling
/// forwards and then reverses, and a handbrake that locks its wheels. Drive it with <see cref="SetInputs"/>
/// every frame. Upside down the rays miss and it lies still; set its rotation upright to go on.
/// The centre of mass is the object's origin: place the chassis collider above it for a stable car.
/// </summary>
public sealed class WheeledVehicle : Component
{
    public List<VehicleWheel> wheels = new();
    /// <summary>Total engine force in newtons, shared by the driven wheels.</summary>
    public float motorForce = 9000f;
    /// <summary>Engine force backwards, for reversing on the foot brake.</summary>
    public float reverseForce = 5000f;
    public float brakeForce = 14000f;
    public float handbrakeForce = 9000f;
    /// <summary>Top speed forwards and backwards, m/s.</summary>
    public float maxSpeed = 30f;
    public float maxReverseSpeed = 8f;
    /// <summary>Full-lock steering angle in degrees.</summary>
    public float maxSteerAngle = 32f;
    /// <summary>How fast the wheels turn to the asked angle, degrees per second.</summary>
    public float steerSpeed = 160f;
    /// <summary>Spring rate per wheel as a multiple of the chassis weight share per metre (0 = automatic).</summary>
    public float springStiffness;
    public float damperStiffness;
    /// <summary>Tyre friction coefficient.</summary>
    public float grip = 1.4f;
    /// <summary>Sideways grip factor of wheels locked by the handbrake.</summary>
    public float handbrakeGrip = 0.35f;
    /// <summary>Air drag coefficient (force = k v²).</summary>
    public float airDrag = 0.9f;
    public float rollingResistance = 60f;
    /// <summary>Stiffness of the anti-roll bars between the left and right wheels of an axle, N/m (0 = none):
    /// higher keeps the car flatter in turns and harder to roll over.</summary>
    public float antiRoll;
    /// <summary>Speed under which the foot brake reverses instead of braking, m/s.</summary>
    public float reverseThreshold = 0.6f;

    [NotCopied] private float _steerIn, _throttleIn, _brakeIn, _handbrakeIn;
    [NotCopied] private Rigidbody? _body;
    [NotCopied] private Vector3[] _impulses = new Vector3[8], _points = new Vector3[8];

    public float steerInput => _steerIn;
    public float throttleInput => _throttleIn;
    public float brakeInput => _brakeIn;
    public float handbrakeInput => _handbrakeIn;

    public Rigidbody chassis => _body ??= GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>(static r => r.mass = 1200f);

    /// <summary>Speed along the chassis' forward axis in m/s (negative when reversing).</summary>
    public float forwardSpeed => Vector3.Dot(chassis.velocity, transform.forward);
    /// <summary>Speed over the ground in m/s.</summary>
    public float speed => chassis.velocity.Length();
    public float speedKmh => speed * 3.6f;
    public bool isGrounded { get { foreach (var w in wheels) if (w.Grounded) return true; return false; } }
    public int groundedWheels { get { int n = 0; foreach (var w in wheels) if (w.Grounded) n++; return n; } }
    /// <summary>The chassis' up points below the horizon.</summary>
    public bool isUpsideDown => transform.up.Y < 0f;
    /// <summary>Tilted more than 60 degrees from upright.</summary>
    public bool isTippedOver => transform.up.Y < 0.5f;
    /// <summary>Reversing on the foot brake right now.</summary>
    public bool isReversing { get; private set; }

    /// <summary>The driver's controls: steer -1 (left) to 1 (right), throttle 0-1 (negative counts as foot brake),
    /// foot brake 0-1 (brakes, then reverses once stopped), handbrake 0-1.</summary>
    public void SetInputs(float steer, float throttle, float footbrake, float handbrake)
    {
        if (throttle < 0f) { footbrake = MathF.Max(footbrake, -throttle); throttle = 0f; }
        _steerIn = Clean(steer, -1f); _throttleIn = Clean(throttle, 0f); _brakeIn = Clean(footbrake, 0f); _handbrakeIn = Clean(handbrake, 0f);
    }

    private static float Clean(float v, float min) => float.IsFinite(v) ? Math.Clamp(v, min, 1f) : 0f;

    /// <summary>Adds four wheels at the corners of a chassis: front ones steer, rear ones drive and take the handbrake.</summary>
    public void AddStandardWheels(float halfTrack, float frontZ, float rearZ, float attachY, float radius = 0.35f, float suspension = 0.5f)
    {
        wheels.Clear();
        wheels.Add(new VehicleWheel(new Vector3(-halfTrack, attachY, frontZ), true, false, false, radius) { suspensionLength = suspension });
        wheels.Add(new VehicleWheel(new Vector3(halfTrack, attachY, frontZ), true, false, false, radius) { suspensionLength = suspension });
        wheels.Add(new VehicleWheel(new Vector3(-halfTrack, attachY, rearZ), false, true, true, radius) { suspensionLength = suspension });
        wheels.Add(new VehicleWheel(new Vector3(halfTrack, attachY, rearZ), false, true, true, radius) { suspensionLength = suspension });
    }

    /// <summary>Puts the vehicle back on its wheels: level, same heading, lifted a little, at rest.</summary>
    public void SetUpright(float lift = 0.5f)
    {
        var yaw = transform.eulerAngles.Y;
        transform.SetPositionAndRotation(transform.position + new Vector3(0f, lift, 0f), Quat.Euler(0f, yaw, 0f));
        chassis.velocity = Vector3.Zero;
        chassis.angularVelocity = Vector3.Zero;
    }

    protected internal override void Awake() { _ = chassis; }
    protected internal override void OnEnable() => PhysicsWorld.For(World).Vehicles.Add(this);
    protected internal override void OnDisable() => World.FindSystem<PhysicsWorld>()?.Vehicles.Remove(this);

    protected internal override void LateUpdate() => UpdateVisuals();

    /// <summary>Places the wheel models at their wheel centres, steered and spun.</summary>
    public void UpdateVisuals()
    {
        var rot = transform.rotation;
        foreach (var w in wheels)
        {
            if (w.visual is null) continue;
            w.visual.position = w.worldCenter;
            w.visual.rotation = rot * Quat.Euler(w.spinAngle, w.steerAngle, 0f);
        }
    }

    /// <summary>Suspension, tyres and engine for one fixed step; the physics calls it before stepping.</summary>
    internal void PhysicsStep(float dt)
    {
        var rb = chassis;
        if (!isActiveAndEnabled || rb.Body is not { } body || rb.isKinematic || wheels.Count == 0) { isReversing = false; return; }
        var pw = PhysicsWorld.For(World);
        var jb = body.Jitter;
        Vector3 pos = jb.Position;
        Quaternion rot = jb.Orientation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwdChassis = Vector3.Transform(Vector3.UnitZ, rot);
        float m = rb.mass;
        int mask = pw.CollisionMaskOf(gameObject.layer);
        var invI = jb.Data.InverseInertiaWorld;

        // Steering eases towards the asked angle.
        float targetSteer = _steerIn * maxSteerAngle;

        // 1. Suspension rays.
        int grounded = 0;
        foreach (var w in wheels)
        {
            var attach = pos + Vector3.Transform(w.localPosition, rot);
            float rayLen = w.suspensionLength + w.radius;
            w.LastCompression = w.Compression;
            if (pw.RaycastSkipping(body, transform, attach, -up, rayLen, mask, out var hit))
            {
                w.Grounded = true; w.Point = hit.point; w.Normal = hit.normal; w.Ground = hit.collider;
                w.Compression = MathF.Min(rayLen - hit.distance, w.suspensionLength);
                grounded++;
            }
            else { w.Grounded = false; w.Compression = 0f; w.Ground = null; w.Normal = Vector3.Zero; }
            w.worldCenter = attach - up * (w.suspensionLength - w.Compression);
            if (w.steers) w.steerAngle = Mathf.MoveTowards(w.steerAngle, targetSteer, steerSpeed * dt);
        }
        if (grounded == 0) { isReversing = false; SpinFree(dt); return; }
        if (_impulses.Length < wheels.Count) { _impulses = new Vector3[wheels.Count]; _points = new Vector3[wheels.Count]; }

        // 2. Drive: throttle forwards; the foot brake brakes while rolling forwards, then reverses.
        var v = (Vector3)jb.Velocity;
        float vf = Vector3.Dot(v, fwdChassis);
        float drive = 0f, brake = 0f;
        isReversing = false;
        if (_throttleIn > 0f)
        {
            if (vf < -reverseThreshold) brake = _throttleIn * brakeForce;
            else if (vf < maxSpeed) drive = _throttleIn * motorForce;
        }
        if (_brakeIn > 0f)
        {
            if (vf > reverseThreshold) brake = MathF.Max(brake, _brakeIn * brakeForce);
            else if (_throttleIn <= 0f)
            {
                isReversing = true;
                if (vf > -maxReverseSpeed) drive = -_brakeIn * reverseForce;
            }
        }
        int drivenCount = 0;
        foreach (var w in wheels) if (w.driven && w.Grounded) drivenCount++;

        float share = m * MathF.Abs(pw.gravity.Y) / wheels.Count;
        float k = springStiffness > 0f ? springStiffness : share / 0.15f;       // about 15 cm of sag at rest
        float c = damperStiffness > 0f ? damperStiffness : 2f * 0.35f * MathF.Sqrt(k * m / wheels.Count);

        // Every wheel works from the same velocities; the impulses are applied together afterwards,
        // so the order of the wheels does not pull the car to one side.
        var v0 = (Vector3)jb.Velocity;
        var w0 = (Vector3)jb.AngularVelocity;
        int count = 0;
        foreach (var w in wheels)
        {
            if (!w.Grounded) { w.rpm = 0f; continue; }
            var n = w.Normal;
            var r = w.Point - pos;
            // Spring and damper, pushing along the contact normal (along the chassis' up, a pitched
            // chassis would be thrust forwards).
            float compSpeed = (w.Compression - w.LastCompression) / dt;
            float fs = MathF.Max(0f, k * w.Compression + c * compSpeed);
            var impulse = n * (fs * dt);

            // Tyre frame on the ground plane.
            var fwd = w.steers ? Vector3.Transform(fwdChassis, Quaternion.CreateFromAxisAngle(up, w.steerAngle * Mathf.Deg2Rad)) : fwdChassis;
            fwd -= n * Vector3.Dot(fwd, n);
            if (fwd.LengthSquared() > 1e-8f)
            {
                fwd = Vector3.Normalize(fwd);
                var side = Vector3.Normalize(Vector3.Cross(n, fwd));
                var vc = v0 + Vector3.Cross(w0, r);
                float vLong = Vector3.Dot(vc, fwd), vLat = Vector3.Dot(vc, side);
                w.sidewaysSlip = vLat;
                float mLat = EffectiveMass(m, invI, r, side) / grounded;
                float mLong = EffectiveMass(m, invI, r, fwd) / grounded;

                bool locked = w.handbrake && _handbrakeIn > 0f;
                float latGrip = locked ? handbrakeGrip : 1f;
                float jLat = -vLat * mLat * latGrip;
                float jLong = 0f;
                if (w.driven && drivenCount > 0) jLong += drive / drivenCount * dt;
                float brakeHere = brake / wheels.Count + (locked ? _handbrakeIn * handbrakeForce / CountHandbrake() : 0f) + rollingResistance / wheels.Count;
                if (brakeHere > 0f)
                {
                    float lim = brakeHere * dt;
                    jLong += Math.Clamp(-vLong * mLong, -lim, lim);
                }
                // Friction circle.
                var j = side * jLat + fwd * jLong;
                float maxJ = grip * fs * dt * (locked ? 0.8f : 1f);
                float jl = j.Length();
                if (jl > maxJ && jl > 0f) j *= maxJ / jl;
                impulse += j;
                w.rpm = vLong / (2f * MathF.PI * w.radius) * 60f;
                if (!locked) w.spinAngle = (w.spinAngle + vLong / w.radius * dt * Mathf.Rad2Deg) % 360f;
            }
            _impulses[count] = impulse; _points[count] = w.Point; count++;
        }
        for (int i = 0; i < count; i++)
        {
            JVector j = _impulses[i], p = _points[i];
            jb.ApplyImpulse(j, p, true);
        }
        if (antiRoll > 0f) AntiRoll(jb, up, dt);

        // Air drag at the centre of mass.
        float sp = v.Length();
        if (sp > 0.01f && airDrag > 0f)
        {
            JVector jd = -v * (airDrag * sp * dt);
            jb.ApplyImpulse(jd, true);
        }
    }

    /// <summary>Anti-roll bars: each left wheel is paired with the right wheel on its axle; the difference in
    /// their compression pushes the more compressed side up and the other down.</summary>
    private void AntiRoll(Jitter2.Dynamics.RigidBody jb, Vector3 up, float dt)
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            var l = wheels[i];
            if (l.localPosition.X >= 0f) continue;
            for (int k = 0; k < wheels.Count; k++)
            {
                var r = wheels[k];
                if (r.localPosition.X <= 0f || MathF.Abs(r.localPosition.Z - l.localPosition.Z) > 0.05f) continue;
                float f = (l.Compression - r.Compression) * antiRoll * dt;
                if (l.Grounded) { JVector j = up * f, p = l.Point; jb.ApplyImpulse(j, p, true); }
                if (r.Grounded) { JVector j = up * -f, p = r.Point; jb.ApplyImpulse(j, p, true); }
                break;
            }
        }
    }

    private int CountHandbrake()
    {
        int n = 0;
        foreach (var w in wheels) if (w.handbrake) n++;
        return Math.Max(n, 1);
    }

    private void SpinFree(float dt)
    {
        foreach (var w in wheels)
        {
            w.rpm *= 0.98f;
            w.spinAngle = (w.spinAngle + w.rpm / 60f * 360f * dt) % 360f;
        }
    }

    private static float EffectiveMass(float m, in JSymmetricMatrix invI, Vector3 r, Vector3 d)
    {
        var rd = Vector3.Cross(r, d);
        float ang = Vector3.Dot(rd, PhysicsWorld.Mul(invI, rd));
        return 1f / (1f / m + ang);
    }
}
