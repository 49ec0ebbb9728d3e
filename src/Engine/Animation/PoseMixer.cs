using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// Binds clips to the parts of one object hierarchy and blends weighted samples of several clips into
/// the parts' local placements. A part that some clip of the blend moves but that is weighted below one
/// is filled up with its rest placement (the placement it had when first bound), so cross-fades from a
/// clip that moves an arm into one that does not bring the arm home. Binding allocates once per clip;
/// sampling and applying allocate nothing.
/// </summary>
internal sealed class PoseMixer
{
    private struct Channel
    {
        public Transform? T;
        public CurveTarget Target;
        public string Property;
        public Action<float>? Setter;
        public Vector4 Rest;
        public Vector4 Acc;
        public float Weight;
        public int Stamp;
    }

    private readonly GameObject _root;
    private Channel[] _channels = new Channel[16];
    private int _count;
    private readonly Dictionary<AnimationClip, int[]> _bindings = new(ReferenceEqualityComparer.Instance);
    private int[] _touched = new int[16];
    private int _touchedCount;
    private int _stamp = 1;

    public PoseMixer(GameObject root) { _root = root; }

    public void Clear()
    {
        _bindings.Clear();
        Array.Clear(_channels, 0, _count);
        _count = 0;
        _touchedCount = 0;
    }

    public int[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var b)) return b;
        var curves = clip.curves;
        b = new int[curves.Count];
        for (int i = 0; i < curves.Count; i++) b[i] = BindCurve(clip, curves[i]);
        _bindings[clip] = b;
        return b;
    }

    /// <summary>
    /// Binds a clip before it first plays, so that its first frame (a zombie's fall) allocates nothing; the
    /// rest placements are then the ones the parts have now. Only a clip that moves named parts under
    /// the root, all present, is bound ahead: one that moves the root itself (which scripts move) or
    /// animates a value, or misses a part, binds when it first plays as before, with its warning then.
    /// </summary>
    public void BindAhead(AnimationClip clip)
    {
        if (_bindings.ContainsKey(clip)) return;
        var curves = clip.curves;
        for (int i = 0; i < curves.Count; i++)
            if (curves[i].target == CurveTarget.Float || curves[i].path.Length == 0 || Resolve(curves[i].path) is null) return;
        Bind(clip);
    }

    private int BindCurve(AnimationClip clip, ClipCurve curve)
    {
        var t = Resolve(curve.path);
        if (t is null)
        {
            _root.World.Log.LogWarning($"Animation clip '{clip.name}' on '{_root.name}': no part named '{curve.path}'");
            return -1;
        }
        string prop = curve.property;
        for (int i = 0; i < _count; i++)
            if (ReferenceEquals(_channels[i].T, t) && _channels[i].Target == curve.target && _channels[i].Property == prop) return i;
        Action<float>? setter = null;
        if (curve.target == CurveTarget.Float)
        {
            setter = curve.BindFloat(t.gameObject);
            if (setter is null)
            {
                _root.World.Log.LogWarning($"Animation clip '{clip.name}' on '{_root.name}': '{(curve.path.Length == 0 ? _root.name : curve.path)}' has no {prop}");
                return -1;
            }
        }
        if (_count == _channels.Length) Array.Resize(ref _channels, _count * 2);
        _channels[_count] = new Channel
        {
            T = t, Target = curve.target, Property = prop, Setter = setter,
            Rest = curve.target switch
            {
                CurveTarget.LocalPosition => new Vector4(t.localPosition, 0f),
                CurveTarget.LocalRotation => ClipCurve.Pack(t.localRotation),
                CurveTarget.LocalScale => new Vector4(t.localScale, 0f),
                _ => Vector4.Zero,
            },
        };
        if (_touched.Length < _channels.Length) Array.Resize(ref _touched, _channels.Length);
        return _count++;
    }

    private Transform? Resolve(string path)
    {
        var root = _root.transform;
        if (path.Length == 0) return root;
        return root.Find(path) ?? (path.Contains('/') ? null : root.FindDeep(path));
    }

    /// <summary>Starts a new blend; call <see cref="Accumulate"/> per weighted clip, then <see cref="Apply"/>.</summary>
    public void Begin()
    {
        _touchedCount = 0;
        if (++_stamp == int.MaxValue) _stamp = 1;
    }

    /// <summary>Adds the clip's pose <paramref name="playTime"/> seconds into playing (wrapped by the clip's wrap mode).</summary>
    public void Accumulate(AnimationClip clip, float playTime, float weight) => AccumulateAt(clip, clip.LocalTime(playTime), weight);

    /// <summary>Adds the clip's pose at <paramref name="local"/> seconds of the clip (already wrapped).</summary>
    public void AccumulateAt(AnimationClip clip, float local, float weight)
    {
        if (weight <= 0f) return;
        var binding = Bind(clip);
        var curves = clip.curves;
        for (int i = 0; i < binding.Length; i++)
        {
            int ci = binding[i];
            if (ci < 0) continue;
            var v = curves[i].Evaluate(local);
            ref var c = ref _channels[ci];
            if (c.Stamp != _stamp)
            {
                c.Stamp = _stamp;
                c.Acc = Vector4.Zero;
                c.Weight = 0f;
                _touched[_touchedCount++] = ci;
            }
            if (c.Target == CurveTarget.LocalRotation && c.Weight > 0f && Vector4.Dot(c.Acc, v) < 0f) v = -v;
            c.Acc += v * weight;
            c.Weight += weight;
        }
    }

    public void Apply()
    {
        for (int k = 0; k < _touchedCount; k++)
        {
            ref var c = ref _channels[_touched[k]];
            if (c.Weight <= 0f) continue;
            var acc = c.Acc;
            float w = c.Weight;
            if (c.Target != CurveTarget.Float && w < 0.999f)
            {
                var rest = c.Rest;
                if (c.Target == CurveTarget.LocalRotation && Vector4.Dot(acc, rest) < 0f) rest = -rest;
                acc += rest * (1f - w);
                w = 1f;
            }
            // Parts that hold still are not written, so their transforms keep their version (renderer caches).
            switch (c.Target)
            {
                case CurveTarget.LocalPosition:
                {
                    var v = new Vector3(acc.X, acc.Y, acc.Z) / w;
                    if (c.T!.localPosition != v) c.T.localPosition = v;
                    break;
                }
                case CurveTarget.LocalScale:
                {
                    var v = new Vector3(acc.X, acc.Y, acc.Z) / w;
                    if (c.T!.localScale != v) c.T.localScale = v;
                    break;
                }
                case CurveTarget.LocalRotation:
                {
                    float len = acc.Length();
                    if (len <= 1e-6f) break;
                    var q = Quaternion.Normalize(ClipCurve.Unpack(acc / len));
                    if (c.T!.localRotation != q) c.T.localRotation = q;
                    break;
                }
                default: c.Setter!(acc.X / w); break;
            }
        }
    }

    /// <summary>Puts every bound part back at its rest placement.</summary>
    public void ApplyRest()
    {
        for (int i = 0; i < _count; i++)
        {
            ref var c = ref _channels[i];
            switch (c.Target)
            {
                case CurveTarget.LocalPosition: c.T!.localPosition = new Vector3(c.Rest.X, c.Rest.Y, c.Rest.Z); break;
                case CurveTarget.LocalScale: c.T!.localScale = new Vector3(c.Rest.X, c.Rest.Y, c.Rest.Z); break;
                case CurveTarget.LocalRotation: c.T!.localRotation = ClipCurve.Unpack(c.Rest); break;
            }
        }
    }
}
