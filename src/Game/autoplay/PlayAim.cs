using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Game.Autoplay;

/// <summary>
/// Turns the view toward a point with the mouse at a bounded turn rate, as a hand would. How far the
/// view turns for a pixel of mouse is learnt from what the last frame's movement did (sensitivity,
/// zoom and inverted look all differ), once for the open view and once through the sights, so it
/// needs no knowledge of the look settings.
/// </summary>
public sealed class PlayAim
{
    /// <summary>Fastest turn, degrees per second (yaw, pitch).</summary>
    public float maxYawRate = 300f, maxPitchRate = 180f;

    // Degrees per pixel, per axis, for the open view [0] and through the sights [1].
    private readonly float[] _gainX = { 0.16f, 0.05f }, _gainY = { 0.16f, 0.05f };
    // Until the mouse's effect on an axis has been seen, moves on it are small probes.
    private readonly bool[] _knowX = new bool[2], _knowY = new bool[2];
    private float _sentX, _sentY;
    private int _sentSlot;
    private float _lastYaw, _lastPitch;
    private bool _hasLast;
    private int _slot;
    private int _pinned;

    /// <summary>The view's heading and pitch in degrees (pitch positive looking down).</summary>
    public static void Angles(Vector3 forward, out float yaw, out float pitch)
    {
        yaw = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        pitch = MathF.Asin(Mathf.Clamp(-forward.Y, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Learns from what the last frame's mouse movement did to the view; <paramref name="zoomed"/>: looking through the sights now.</summary>
    public void Observe(Vector3 forward, bool turning, bool zoomed = false)
    {
        Angles(forward, out float yaw, out float pitch);
        int k = _sentSlot;
        if (_hasLast && turning && (zoomed ? 1 : 0) == k)
        {
            float dy = Mathf.DeltaAngle(_lastYaw, yaw), dp = pitch - _lastPitch;
            if (MathF.Abs(_sentX) > 1f && MathF.Abs(dy) > 0.02f) { _gainX[k] = Learn(_gainX[k], dy / _sentX, _knowX[k]); _knowX[k] = true; }
            if (MathF.Abs(_sentY) > 1f && MathF.Abs(dp) > 0.02f && MathF.Abs(pitch) < 80f) { _gainY[k] = Learn(_gainY[k], dp / _sentY, _knowY[k]); _knowY[k] = true; }
        }
        // Held at the end of the look's travel while asking for the way back: the learnt direction
        // is wrong (a kick misread as the answer); turn the other way.
        if (MathF.Abs(pitch) > 82f && turning) { if (++_pinned > 30) { _gainY[k] = -_gainY[k]; _pinned = 0; } }
        else _pinned = 0;
        _lastYaw = yaw;
        _lastPitch = pitch;
        _hasLast = true;
        _sentX = _sentY = 0f;
        _slot = zoomed ? 1 : 0;
    }

    private static float Learn(float gain, float seen, bool known)
    {
        // Once the direction is known, a frame that moved the other way (recoil, a hit's kick) or far
        // more or less than expected teaches nothing.
        if (known && (MathF.Sign(seen) != MathF.Sign(gain) || MathF.Abs(seen) > MathF.Abs(gain) * 4f || MathF.Abs(seen) < MathF.Abs(gain) / 4f)) return gain;
        float g = known ? Mathf.Lerp(gain, seen, 0.35f) : seen;
        float mag = Mathf.Clamp(MathF.Abs(g), 0.002f, 5f);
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
        int k = _slot;
        float stepYaw = Mathf.Clamp(yawError * 0.6f, -maxYawRate * dt, maxYawRate * dt);
        float stepPitch = Mathf.Clamp(pitchError * 0.6f, -maxPitchRate * dt, maxPitchRate * dt);
        float px = stepYaw / _gainX[k] * (_knowX[k] ? 1f : 0.25f), py = stepPitch / _gainY[k] * (_knowY[k] ? 1f : 0.25f);
        px = Mathf.Clamp(px, -600f, 600f);
        py = Mathf.Clamp(py, -600f, 600f);
        _sentX += px;
        _sentY += py;
        _sentSlot = k;
        controls.Look(new Vector2(px, py));
        return MathF.Sqrt(yawError * yawError + pitchError * pitchError);
    }
}
