using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// Keeps spawned things (impact decals, shells, pooled explosives, debris) for reuse. Each kind sits under
/// a registry index. <see cref="Take"/> hands out a parked copy (or makes one), <see cref="HandBack"/> parks
/// it again, switched off, under the pool's transform. The scene's pool is the object named "Object Pool".
/// </summary>
public sealed class ObjectPool : Component
{
    public const string ObjectName = "Object Pool";

    public List<PoolEntry> entries = new();

    [NotCopied] private readonly Dictionary<int, Stack<GameObject>> _parked = new();
    [NotCopied] private readonly Dictionary<int, List<GameObject>> _inUse = new();
    [NotCopied] private readonly Dictionary<GameObject, int> _indexOf = new(ReferenceEqualityComparer.Instance);

    public static ObjectPool? Find(GameWorld world)
        => world.Find(ObjectName)?.GetComponent<ObjectPool>() ?? world.AllObjects.FirstOrDefault(IsScenePool)?.GetComponent<ObjectPool>();

    private static bool IsScenePool(GameObject go) => !go.IsTemplate && go.activeInHierarchy && go.GetComponent<ObjectPool>() is not null;

    /// <summary>Adds a kind under the next free index (or <paramref name="index"/> when given) and returns the index.</summary>
    public int Register(GameObject template, int preload = 0, int maxInstances = 0, int index = 0)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "pool indexes start at 1");
        if (index == 0) { index = 1; while (EntryAt(index) is not null) index++; }
        else if (EntryAt(index) is not null) throw new ArgumentException($"pool index {index} is taken", nameof(index));
        var e = new PoolEntry { index = index, template = template, preload = preload, maxInstances = maxInstances };
        entries.Add(e);
        if (LifeStage != LifeStage.Created) Preload(e);
        return index;
    }

    protected override void Awake()
    {
        foreach (var e in entries) Preload(e);
    }

    private void Preload(PoolEntry e)
    {
        if (e.template is null) return;
        var parked = Parked(e.index);
        for (int i = parked.Count; i < e.preload; i++)
        {
            var go = World.Instantiate(e.template, null, null, transform);
            go.name = e.template.name;
            go.SetActive(false);
            _indexOf[go] = e.index;
            parked.Push(go);
        }
    }

    public PoolEntry? EntryAt(int index)
    {
        foreach (var e in entries) if (e.index == index) return e;
        return null;
    }

    /// <summary>Parked copies waiting under <paramref name="index"/>.</summary>
    public int ParkedCount(int index) => _parked.TryGetValue(index, out var s) ? s.Count : 0;

    /// <summary>Copies of <paramref name="index"/> out in the level.</summary>
    public int InUseCount(int index) => _inUse.TryGetValue(index, out var l) ? l.Count : 0;

    /// <summary>
    /// Takes a copy of the kind under <paramref name="index"/>, placed and switched on at the scene root
    /// (or under <paramref name="parent"/>). An index with no kind is a scene fault: it is logged and null returned.
    /// </summary>
    public GameObject? Take(int index, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var e = EntryAt(index);
        if (e?.template is null)
        {
            Debug.LogError($"Object Pool: no object is registered under index {index}");
            return null;
        }
        var parked = Parked(index);
        var inUse = InUse(index);
        GameObject? go = null;
        while (parked.Count > 0 && go is null)
        {
            var candidate = parked.Pop();
            if (Alive(candidate)) go = candidate;
        }
        if (go is null)
        {
            // A copy parked by hand (switched off under the pool without HandBack) is free again.
            for (int i = 0; i < inUse.Count; i++)
            {
                var c = inUse[i];
                if (Alive(c) && !c.activeSelf && c.transform.parent == transform) { go = c; inUse.RemoveAt(i); break; }
            }
        }
        if (go is null && e.maxInstances > 0 && inUse.Count >= e.maxInstances)
        {
            // Full: the oldest copy in use is recycled (old decals vanish first).
            inUse.RemoveAll(x => !Alive(x));
            if (inUse.Count > 0) { go = inUse[0]; inUse.RemoveAt(0); go.SetActive(false); }
        }
        if (go is null)
        {
            go = World.Instantiate(e.template, null, null, transform);
            go.name = e.template.name;
            go.SetActive(false);
            _indexOf[go] = index;
        }
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(position, rotation);
        inUse.Add(go);
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// Parks <paramref name="obj"/> under <paramref name="index"/>: switched off, under the pool's transform,
    /// ready for the next <see cref="Take"/>. Handing back twice parks it once; an object that came from another
    /// index is logged and parked under the one it came from.
    /// </summary>
    public void HandBack(int index, GameObject? obj)
    {
        if (!Alive(obj)) return;
        if (EntryAt(index) is null)
        {
            Debug.LogError($"Object Pool: '{obj!.name}' handed back under index {index}, which has no object registered");
            return;
        }
        var o = obj!;
        if (_indexOf.TryGetValue(o, out var own) && own != index)
        {
            Debug.LogWarning($"Object Pool: '{o.name}' belongs to index {own}, not {index}");
            index = own;
        }
        _indexOf[o] = index;
        InUse(index).Remove(o);
        var parked = Parked(index);
        o.SetActive(false);
        o.transform.SetParent(transform, true);
        if (!parked.Contains(o)) parked.Push(o);
    }

    /// <summary>The registry index a copy belongs to, or 0 for objects the pool did not make.</summary>
    public int IndexOf(GameObject obj) => _indexOf.TryGetValue(obj, out var i) ? i : 0;

    private Stack<GameObject> Parked(int index)
    {
        if (!_parked.TryGetValue(index, out var s)) _parked[index] = s = new Stack<GameObject>();
        return s;
    }

    private List<GameObject> InUse(int index)
    {
        if (!_inUse.TryGetValue(index, out var l)) _inUse[index] = l = new List<GameObject>();
        return l;
    }
}
