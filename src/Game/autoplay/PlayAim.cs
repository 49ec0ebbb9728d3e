using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Game.Autoplay;

/// <summary>
/// Turns the view toward a point with the mouse at a bounded turn rate, as a hand would. How far the
/// view turns for a pixel of mouse is learnt from what the last frame's movement did (sensitivity,
/// zoom and inverted look all differ), so it needs no knowledge of the look settings.
/// </summary>
public sealed class PlayAim
{
    /// <summary>Fastest turn, degrees per second (yaw, pitch).</summary>
    public float maxYawRate = 300f, maxPitchRate = 180f;

    private float _gainX = 0.16f, _gainY = 0.16f;
    private float _sentX, _sentY;
    private float _lastYaw, _lastPitch;
    private bool _hasLast;
    // Until the mouse's effect on an axis has been seen, moves on it are small probes.
    private bool _knowX, _knowY;

    /// <summary>The view's heading and pitch in degrees (pitch positive looking down).</summary>
    public static void Angles(Vector3 forward, out float yaw, out float pitch)
    {
        yaw = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        pitch = MathF.Asin(Mathf.Clamp(-forward.Y, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Learns from what the last frame's mouse movement did to the view.</summary>
    public void Observe(Vector3 forward, bool turning)
    {
        Angles(forward, out float yaw, out float pitch);
        if (_hasLast && turning)
        {
            float dy = Mathf.DeltaAngle(_lastYaw, yaw), dp = pitch - _lastPitch;
            if (MathF.Abs(_sentX) > 1f && MathF.Abs(dy) > 0.05f) { _gainX = Learn(_gainX, dy / _sentX, _knowX); _knowX = true; }
            if (MathF.Abs(_sentY) > 1f && MathF.Abs(dp) > 0.05f && MathF.Abs(pitch) < 80f) { _gainY = Learn(_gainY, dp / _sentY, _knowY); _knowY = true; }
        }
        _lastYaw = yaw;
        _lastPitch = pitch;
        _hasLast = true;
        _sentX = _sentY = 0f;
    }

    private static float Learn(float gain, float seen, bool known)
    {
        float g = known ? Mathf.Lerp(gain, seen, 0.35f) : seen;
        float mag = Mathf.Clamp(MathF.Abs(g), 0.01f, 5f);
        return g < 0f ? -mag : mag;
    }

    /// <summary>Turns toward <paramref name="point"/> seen from <paramref name="eye"/>; returns the angle left to turn, in degrees.</summary>
    public float Toward(PlayControls controls, Vector3 eye, Vector3 forward, Vector3 point, float dt)
    {
        var to = point - eye;
        if (to.LengthSquared() < 1e-4f) return 0f;
        to = Vector3.Normalize(to);
        Angles(forward, out float yaw, out float pitch);
        Angles(to, out float wantYaw, out float wantPitch);
        return Turn(controls, Mathf.DeltaAngle(yaw, wantYaw), Mathf.Clamp(wantPitch, -70f, 70f) - pitch, dt);
    }

    /// <summary>Turns by the given angles (degrees), bounded by the turn rate; returns the angle left.</summary>
    public float Turn(PlayControls controls, float yawError, float pitchError, float dt)
    {
        float stepYaw = Mathf.Clamp(yawError * 0.6f, -maxYawRate * dt, maxYawRate * dt);
        float stepPitch = Mathf.Clamp(pitchError * 0.6f, -maxPitchRate * dt, maxPitchRate * dt);
        float px = stepYaw / _gainX * (_knowX ? 1f : 0.25f), py = stepPitch / _gainY * (_knowY ? 1f : 0.25f);
        px = Mathf.Clamp(px, -400f, 400f);
        py = Mathf.Clamp(py, -400f, 400f);
        _sentX += px;
        _sentY += py;
        controls.Look(new Vector2(px, py));
        return MathF.Sqrt(yawError * yawError + pitchError * pitchError);
    }
}
