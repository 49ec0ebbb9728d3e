/*
 * Keeps three views of the registered objects in step: one list of them all and two dictionaries
 * that group them by tag and by name. Register stamps an object with a rising sequence number and
 * the lists keep that order, so a find that returns one object returns the oldest match. The
 * groups are keyed by the text at the time of indexing, so a changed name or tag has to be
 * reported through Rename or Retag. Inactive objects stay listed, and the finds filter them out on
 * each call.
 */
namespace Cellblock.Engine;

/// <summary>Every live object of the world, with indexes by name and tag for the finds.</summary>
internal sealed class ObjectRegistry
{
    private readonly GameWorld _world;
    private long _sequence;
    private readonly List<GameObject> _all = new(1024);
    private readonly Dictionary<string, List<GameObject>> _byTag = new();
    private readonly Dictionary<string, List<GameObject>> _byName = new();

    public ObjectRegistry(GameWorld world) { _world = world; }

    /// <summary>
    /// A live view, not a copy: registering or unregistering an object during an enumeration makes
    /// that enumeration throw.
    /// </summary>
    public IReadOnlyList<GameObject> All => _all;

    public void Register(GameObject go)
    {
        go.Sequence = ++_sequence;
        _all.Add(go);
        Index(_byTag, go.tag, go);
        Index(_byName, go.name, go);
    }

    public void Unregister(GameObject go)
    {
        int i = _all.IndexOf(go);
        if (i >= 0) _all.RemoveAt(i);
        Unindex(_byTag, go.tag, go);
        Unindex(_byName, go.name, go);
    }

    /// <summary>
    /// Called once go.tag already holds the new value; the old one is passed in because the object
    /// can no longer tell which group it sits in.
    /// </summary>
    public void Retag(GameObject go, string oldTag) { Unindex(_byTag, oldTag, go); Index(_byTag, go.tag, go); }
    public void Rename(GameObject go, string oldName) { Unindex(_byName, oldName, go); Index(_byName, go.name, go); }

    private static void Index(Dictionary<string, List<GameObject>> d, string key, GameObject go)
    {
        if (!d.TryGetValue(key, out var l)) d[key] = l = new List<GameObject>();
        // Keep creation order so finds are stable.
        int i = l.Count;
        while (i > 0 && l[i - 1].Sequence > go.Sequence) i--;
        // A new object has the highest number and lands at the end at once. The walk back matters
        // for a rename: object 5 joining a group of 3 and 8 passes 8, stops at 3 and goes in
        // between.
        l.Insert(i, go);
    }

    private static void Unindex(Dictionary<string, List<GameObject>> d, string key, GameObject go)
    {
        if (d.TryGetValue(key, out var l)) l.Remove(go);
    }

    private static bool Findable(GameObject go) => go.activeInHierarchy && !go.IsDestroyed && !go.IsTemplate;

    /// <summary>An active object by name, or by a path "root/child/grandchild" (a leading '/' anchors at a root).</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (!nameOrPath.Contains('/'))
        {
            if (_byName.TryGetValue(nameOrPath, out var l))
                foreach (var go in l) if (Findable(go)) return go;
            return null;
        }
        bool anchored = nameOrPath.StartsWith('/');
        var parts = nameOrPath.Trim('/').Split('/');
        // Candidates come from the last part and their parents are then checked upwards: for
        // "a/b/c" a c needs a parent b and a grandparent a.
        if (!_byName.TryGetValue(parts[^1], out var cands)) return null;
        foreach (var go in cands)
        {
            if (!Findable(go)) continue;
            var t = go.transform;
            bool ok = true;
            for (int i = parts.Length - 2; i >= 0; i--)
            {
                t = t.parent!;
                if (t is null || t.name != parts[i]) { ok = false; break; }
            }
            // Without a leading slash the first part may sit at any depth; with one, t, which has
            // climbed to the first part, must have no parent.
            if (ok && (!anchored || t!.parent is null)) return go;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        if (_byTag.TryGetValue(tag, out var l))
            foreach (var go in l) if (Findable(go)) return go;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var l)) return Array.Empty<GameObject>();
        int n = 0;
        // Counted first so that the array has the exact size; both passes must apply the same
        // test.
        foreach (var go in l) if (Findable(go)) n++;
        if (n == 0) return Array.Empty<GameObject>();
        var r = new GameObject[n];
        n = 0;
        foreach (var go in l) if (Findable(go)) r[n++] = go;
        return r;
    }

    /// <summary>Counts active objects with a tag without allocating.</summary>
    public int CountWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var l)) return 0;
        int n = 0;
        foreach (var go in l) if (Findable(go)) n++;
        return n;
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var l)) return;
        foreach (var go in l) if (Findable(go)) results.Add(go);
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var go in _all)
        {
            // includeInactive lets in inactive objects and disabled components alike; destroyed
            // ones and templates stay out either way.
            if (go.IsDestroyed || go.IsTemplate || (!includeInactive && !go.activeInHierarchy)) continue;
            foreach (var c in go._components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.enabled)) return t;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var r = new List<T>();
        FindObjectsOfType(r, includeInactive);
        return r.ToArray();
    }

    /// <summary>Adds every live component of the type to <paramref name="results"/> (which is not cleared).</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : Component
    {
        foreach (var go in _all)
        {
            if (go.IsDestroyed || go.IsTemplate || (!includeInactive && !go.activeInHierarchy)) continue;
            foreach (var c in go._components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.enabled)) results.Add(t);
        }
    }
}
