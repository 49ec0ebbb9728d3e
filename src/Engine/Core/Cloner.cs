using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Cellblock.Engine;

/// <summary>
/// Makes copies of object hierarchies. A component's copied fields are its public fields, private
/// fields marked [SerializeField], and the backing fields of public get/set auto-properties; fields
/// marked [NotCopied] stay at their defaults. References to objects, transforms and components inside
/// the copied hierarchy are remapped to the copy; lists and arrays are copied, not shared.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Dictionary<Type, Action<Component, Component, Dictionary<object, object>>> Copiers = new();
    private static readonly Dictionary<string, string> CloneNames = new(StringComparer.Ordinal);
    private static readonly object CacheLock = new();

    /// <summary>What one copy works with, kept for the next (a copy made while waking a copy takes its own).</summary>
    private sealed class Scratch
    {
        public readonly Dictionary<object, object> Map = new(64, ReferenceEqualityComparer.Instance);
        public readonly List<GameObject> Sources = new(16);
        public readonly List<Component> Components = new(64);
        public void Clear() { Map.Clear(); Sources.Clear(); Components.Clear(); }
    }

    [ThreadStatic] private static Stack<Scratch>? _spare;

    public static GameObject Clone(GameWorld world, GameObject template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var spare = _spare ??= new Stack<Scratch>(2);
        var scratch = spare.Count > 0 ? spare.Pop() : new Scratch();
        var map = scratch.Map;
        var scene = parent?.gameObject.scene ?? world.Scenes.ActiveScene;
        world.Lifecycle.BeginDefer();
        try
        {
            // Objects are created under a detached (template) root first, so nothing wakes half-copied.
            var root = CopyObjects(world, template, null, scratch);
            root.name = CloneName(template.name);
            var sources = scratch.Sources;
            var comps = scratch.Components;
            for (int i = 0; i < sources.Count; i++)
            {
                var list = sources[i]._components;
                for (int k = 0; k < list.Count; k++)
                {
                    var c = list[k];
                    if (c.IsDestroyed) continue;
                    map[c] = (Component)Activator.CreateInstance(c.GetType())!;
                    comps.Add(c);
                }
            }
            for (int i = 0; i < comps.Count; i++)
            {
                var src = comps[i];
                var dst = (Component)map[src];
                CopierOf(src.GetType())(src, dst, map);
                var owner = (GameObject)map[src.gameObject];
                owner.AddComponent(dst);
                dst.enabled = src.enabled;
            }
            // Now place it in the scene; activation (Awake, OnEnable) runs when the defer ends.
            if (parent is not null)
            {
                root.transform.SetParent(parent, false);
                if (!position.HasValue) root.transform.localPosition = template.transform.localPosition;
            }
            else if (scene is not null) root.MoveToScene(scene);
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
            if (parent is null && scene is not null) root.RefreshActivity(false);
            return root;
        }
        finally
        {
            scratch.Clear();
            spare.Push(scratch);
            world.Lifecycle.EndDefer();
        }
    }

    private static string CloneName(string name)
    {
        lock (CacheLock)
        {
            if (!CloneNames.TryGetValue(name, out var n)) CloneNames[name] = n = name + "(Clone)";
            return n;
        }
    }

    private static GameObject CopyObjects(GameWorld world, GameObject src, Transform? parent, Scratch scratch)
    {
        var map = scratch.Map;
        scratch.Sources.Add(src);
        var dst = new GameObject(world, src.name, null);
        dst.tag = src.tag;
        dst.layer = src.layer;
        if (!src.activeSelf) dst.SetActive(false);
        dst.transform.CopyLocalFrom(src.transform);
        if (parent is not null) dst.transform.SetParent(parent, false);
        map[src] = dst;
        map[src.transform] = dst.transform;
        foreach (var child in src.transform.Children) CopyObjects(world, child.gameObject, dst.transform, scratch);
        return dst;
    }

    internal static FieldInfo[] CopiedFields(Type t)
    {
        lock (CacheLock)
        {
            if (FieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var ty = t; ty is not null && ty != typeof(Component) && ty != typeof(EngineObject); ty = ty.BaseType)
            {
                foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NotCopiedAttribute)) || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsInitOnly && !f.IsPublic) continue;
                    if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)) || IsPublicAutoProperty(ty, f)) list.Add(f);
                }
            }
            fs = list.ToArray();
            FieldCache[t] = fs;
            return fs;
        }
    }

    private static bool IsPublicAutoProperty(Type ty, FieldInfo f)
    {
        if (!f.Name.StartsWith('<') || !f.Name.EndsWith(">k__BackingField")) return false;
        var prop = ty.GetProperty(f.Name[1..f.Name.IndexOf('>')], BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return prop is { CanRead: true } && prop.SetMethod is { IsPublic: true };
    }

    /// <summary>Copiers asked for while a scene is built, compiled on a worker thread while it bakes.</summary>
    private static readonly TypeWorkQueue Later = new(static t => CopierOf(t));

    /// <summary>
    /// Makes the copier of a component type ahead of its first copy (templates do, as they are built): now,
    /// or with <paramref name="later"/> (while a scene is built) on a worker thread after the build, see
    /// <see cref="PrepareInBackground"/>. A copy made before then compiles its copier itself.
    /// </summary>
    internal static void Prepare(Type t, bool later = false)
    {
        if (later) Later.Queue(t);
        else CopierOf(t);
    }

    /// <summary>Starts compiling the copiers queued while the scene was built.</summary>
    internal static void PrepareInBackground() => Later.StartWorker();

    /// <summary>Returns once every queued copier is compiled (this thread helps).</summary>
    internal static void AwaitPrepared() => Later.Await();

    private static Action<Component, Component, Dictionary<object, object>> CopierOf(Type t)
    {
        lock (CacheLock)
            if (Copiers.TryGetValue(t, out var known)) return known;
        // Compiled outside the lock: a copy of another type on the game's thread does not wait for it.
        Action<Component, Component, Dictionary<object, object>> copier;
        try { copier = MakeCopier(t); }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or NotSupportedException or MemberAccessException)
        {
            copier = (src, dst, map) => CopyFields(src, dst, map);
        }
        lock (CacheLock)
        {
            // Two threads may compile the same type at once: both copy alike, the first stored stays.
            if (!Copiers.TryAdd(t, copier)) copier = Copiers[t];
            return copier;
        }
    }

    /// <summary>
    /// A compiled copy of a type's copied fields: numbers, vectors, flags and strings go across as they
    /// are (boxing each, as reflection would, made a copy of an enemy cost kilobytes), everything else
    /// through <see cref="Remap"/>.
    /// </summary>
    private static Action<Component, Component, Dictionary<object, object>> MakeCopier(Type t)
    {
        var src = Expression.Parameter(typeof(Component), "src");
        var dst = Expression.Parameter(typeof(Component), "dst");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var s = Expression.Variable(t, "s");
        var d = Expression.Variable(t, "d");
        var body = new List<Expression> { Expression.Assign(s, Expression.Convert(src, t)), Expression.Assign(d, Expression.Convert(dst, t)) };
        var remap = typeof(Cloner).GetMethod(nameof(Remap), BindingFlags.Static | BindingFlags.NonPublic)!;
        foreach (var f in CopiedFields(t))
        {
            if (f.IsInitOnly) continue;
            Expression from = Expression.Field(s, f);
            var ft = f.FieldType;
            bool plain = ft == typeof(string) || ft.IsPointer || ft.IsValueType && !typeof(ICopyRemapped).IsAssignableFrom(ft);
            var value = plain ? from : Expression.Convert(Expression.Call(remap, Expression.Convert(from, typeof(object)), map), ft);
            body.Add(Expression.Assign(Expression.Field(d, f), value));
        }
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<Component, Component, Dictionary<object, object>>>(Expression.Block(new[] { s, d }, body), src, dst, map).Compile();
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in CopiedFields(src.GetType()))
        {
            if (f.IsInitOnly) continue;
            f.SetValue(dst, Remap(f.GetValue(src), map));
        }
    }

    internal static object? Remap(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case GameObject or Transform or Component:
                return map.TryGetValue(v, out var m) ? m : v;
            case ICopyRemapped r:
                return r.CopyRemapped(x => Remap(x, map));
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default: return v;
        }
    }
}

/// <summary>A field value that knows how to copy itself for a copied object (button bindings, events).</summary>
public interface ICopyRemapped
{
    object CopyRemapped(Func<object?, object?> remap);
}
