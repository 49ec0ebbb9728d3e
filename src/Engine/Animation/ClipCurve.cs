using System.Numerics;

namespace Cellblock.Engine;

/// <summary>What a curve drives on its target object.</summary>
public enum CurveTarget { LocalPosition, LocalRotation, LocalScale, Float }

/// <summary>How keyframed values move between keys.</summary>
public enum KeyInterpolation { Linear, Smooth, Step }

/// <summary>
/// One animated value of a clip. <see cref="path"/> names the target relative to the animated object:
/// "" is the object itself, "Arm/Hand" a path of child names, a bare name is also searched deeper.
/// Values travel as a <see cref="Vector4"/>: a position or scale in xyz, a rotation as a quaternion
/// (x, y, z, w), a float in x.
/// </summary>
public abstract class ClipCurve
{
    protected ClipCurve(string path, CurveTarget target)
    {
        this.path = path ?? "";
        this.target = target;
    }

    public string path { get; }
    public CurveTarget target { get; }

    /// <summary>For float curves: the name of the property, so two curves on one object stay apart.</summary>
    public virtual string property => target.ToString();

    /// <summary>The value at <paramref name="time"/> seconds into the clip (already wrapped).</summary>
    public abstract Vector4 Evaluate(float time);

    /// <summary>For float curves: a setter bound to the target object, or null when it lacks the property.</summary>
    internal virtual Action<float>? BindFloat(GameObject target) => null;

    internal static Vector4 Pack(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion Unpack(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}

/// <summary>Keys of one value over time.</summary>
public readonly record struct Keyframe<T>(float time, T value);

/// <summary>A keyframed local position, rotation (Euler degrees per key) or scale.</summary>
public sealed class TransformCurve : ClipCurve
{
    private readonly float[] _times;
    private readonly Vector4[] _values;
    private readonly KeyInterpolation _interp;

    private TransformCurve(string path, CurveTarget target, float[] times, Vector4[] values, KeyInterpolation interp) : base(path, target)
    {
        if (times.Length == 0) throw new ArgumentException($"curve on '{path}' has no keys");
        for (int i = 1; i < times.Length; i++)
            if (!(times[i] >= times[i - 1])) throw new ArgumentException($"curve on '{path}': key times must not go back (key {i} at {times[i]})");
        _times = times; _values = values; _interp = interp;
    }

    public static TransformCurve Position(string path, KeyInterpolation interp, params Keyframe<Vector3>[] keys)
        => new(path, CurveTarget.LocalPosition, Times(keys), Array.ConvertAll(keys, k => new Vector4(k.value, 0f)), interp);

    public static TransformCurve Position(string path, params Keyframe<Vector3>[] keys) => Position(path, KeyInterpolation.Smooth, keys);

    /// <summary>Rotation keys given as Euler angles in degrees; between keys the rotation turns the short way.</summary>
    public static TransformCurve Euler(string path, KeyInterpolation interp, params Keyframe<Vector3>[] keys)
        => new(path, CurveTarget.LocalRotation, Times(keys), Array.ConvertAll(keys, k => Pack(Quat.Euler(k.value))), interp);

    public static TransformCurve Euler(string path, params Keyframe<Vector3>[] keys) => Euler(path, KeyInterpolation.Smooth, keys);

    public static TransformCurve Rotation(string path, KeyInterpolation interp, params Keyframe<Quaternion>[] keys)
        => new(path, CurveTarget.LocalRotation, Times(keys), Array.ConvertAll(keys, k => Pack(Quaternion.Normalize(k.value))), interp);

    public static TransformCurve Scale(string path, KeyInterpolation interp, params Keyframe<Vector3>[] keys)
        => new(path, CurveTarget.LocalScale, Times(keys), Array.ConvertAll(keys, k => new Vector4(k.value, 0f)), interp);

    public static TransformCurve Scale(string path, params Keyframe<Vector3>[] keys) => Scale(path, KeyInterpolation.Smooth, keys);

    private static float[] Times<T>(Keyframe<T>[] keys) => Array.ConvertAll(keys, k => k.time);

    public override Vector4 Evaluate(float time)
    {
        int n = _times.Length;
        if (n == 1 || time <= _times[0]) return _values[0];
        if (time >= _times[n - 1]) return _values[n - 1];
        int i = 1;
        while (_times[i] < time) i++;
        float t0 = _times[i - 1], t1 = _times[i];
        float u = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        u = _interp switch { KeyInterpolation.Step => 0f, KeyInterpolation.Smooth => u * u * (3f - 2f * u), _ => u };
        if (target == CurveTarget.LocalRotation)
            return Pack(Quaternion.Slerp(Unpack(_values[i - 1]), Unpack(_values[i]), u));
        return Vector4.Lerp(_values[i - 1], _values[i], u);
    }
}

/// <summary>A value computed from the time by a function: the procedural pose clips are made of these.</summary>
public sealed class FunctionCurve : ClipCurve
{
    private readonly Func<float, Quaternion>? _rotation;
    private readonly Func<float, Vector3>? _vector;

    private FunctionCurve(string path, CurveTarget target, Func<float, Quaternion>? rot, Func<float, Vector3>? vec) : base(path, target)
    {
        _rotation = rot; _vector = vec;
    }

    public static FunctionCurve Rotation(string path, Func<float, Quaternion> f) => new(path, CurveTarget.LocalRotation, f ?? throw new ArgumentNullException(nameof(f)), null);

    /// <summary>Rotation from Euler angles in degrees computed per time.</summary>
    public static FunctionCurve Euler(string path, Func<float, Vector3> f)
    {
        ArgumentNullException.ThrowIfNull(f);
        return new(path, CurveTarget.LocalRotation, t => Quat.Euler(f(t)), null);
    }

    public static FunctionCurve Position(string path, Func<float, Vector3> f) => new(path, CurveTarget.LocalPosition, null, f ?? throw new ArgumentNullException(nameof(f)));

    public static FunctionCurve Scale(string path, Func<float, Vector3> f) => new(path, CurveTarget.LocalScale, null, f ?? throw new ArgumentNullException(nameof(f)));

    public override Vector4 Evaluate(float time)
        => _rotation is not null ? Pack(Quaternion.Normalize(_rotation(time))) : new Vector4(_vector!(time), 0f);
}

/// <summary>
/// A keyframed float driving any property of the target object through a binder
/// (an image's alpha for a fade panel, a light's intensity, an object's active flag).
/// </summary>
public sealed class FloatCurve : ClipCurve
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly KeyInterpolation _interp;
    private readonly Func<GameObject, Action<float>?> _binder;
    private readonly string _property;

    /// <param name="property">A name for the property (two curves with one path and property are one channel).</param>
    /// <param name="binder">Returns a setter for the target object, or null when the object lacks the property.</param>
    public FloatCurve(string path, string property, Func<GameObject, Action<float>?> binder, KeyInterpolation interp, params Keyframe<float>[] keys)
        : base(path, CurveTarget.Float)
    {
        ArgumentNullException.ThrowIfNull(binder);
        if (keys.Length == 0) throw new ArgumentException($"float curve '{property}' on '{path}' has no keys");
        _property = property ?? throw new ArgumentNullException(nameof(property));
        _binder = binder;
        _interp = interp;
        _times = Array.ConvertAll(keys, k => k.time);
        _values = Array.ConvertAll(keys, k => k.value);
    }

    public override string property => _property;

    internal override Action<float>? BindFloat(GameObject target) => _binder(target);

    public override Vector4 Evaluate(float time)
    {
        int n = _times.Length;
        if (n == 1 || time <= _times[0]) return new Vector4(_values[0], 0, 0, 0);
        if (time >= _times[n - 1]) return new Vector4(_values[n - 1], 0, 0, 0);
        int i = 1;
        while (_times[i] < time) i++;
        float u = (time - _times[i - 1]) / MathF.Max(_times[i] - _times[i - 1], 1e-6f);
        u = _interp switch { KeyInterpolation.Step => 0f, KeyInterpolation.Smooth => u * u * (3f - 2f * u), _ => u };
        return new Vector4(_values[i - 1] + (_values[i] - _values[i - 1]) * u, 0, 0, 0);
    }

    /// <summary>The alpha of the target's UI image (a fade panel).</summary>
    public static FloatCurve ImageAlpha(string path, KeyInterpolation interp, params Keyframe<float>[] keys)
        => new(path, "Image.alpha", static go =>
        {
            var img = go.GetComponent<Image>();
            if (img is null) return null;
            return v => { var c = img.color; c.a = Mathf.Clamp01(v); img.color = c; };
        }, interp, keys);

    /// <summary>The target's active flag: shown while the value is at least 0.5.</summary>
    public static FloatCurve Active(string path, params Keyframe<float>[] keys)
        => new(path, "GameObject.active", static go => v => go.SetActive(v >= 0.5f), KeyInterpolation.Step, keys);

    /// <summary>The intensity of the target's light.</summary>
    public static FloatCurve LightIntensity(string path, KeyInterpolation interp, params Keyframe<float>[] keys)
        => new(path, "Light.intensity", static go => go.GetComponent<Light>() is { } l ? v => l.intensity = v : null, interp, keys);
}
