using System.Collections;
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
    private static readonly object CacheLock = new();

    public static GameObject Clone(GameWorld world, GameObject template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var scene = parent?.gameObject.scene ?? world.Scenes.ActiveScene;
        world.Lifecycle.BeginDefer();
        try
        {
            // Objects are created under a detached (template) root first, so nothing wakes half-copied.
            var root = CopyObjects(world, template, null, map);
            root.name = template.name + "(Clone)";
            foreach (var pair in map.ToArray())
            {
                if (pair.Key is not GameObject src) continue;
                var dst = (GameObject)pair.Value;
                foreach (var c in src._components)
                {
                    if (c.IsDestroyed) continue;
                    var copy = (Component)Activator.CreateInstance(c.GetType())!;
                    map[c] = copy;
                }
            }
            foreach (var pair in map.ToArray())
            {
                if (pair.Key is not Component src) continue;
                var dst = (Component)pair.Value;
                CopyFields(src, dst, map);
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
        finally { world.Lifecycle.EndDefer(); }
    }

    private static GameObject CopyObjects(GameWorld world, GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new GameObject(world, src.name, null);
        dst.tag = src.tag;
        dst.layer = src.layer;
        if (!src.activeSelf) dst.SetActive(false);
        dst.transform.CopyLocalFrom(src.transform);
        if (parent is not null) dst.transform.SetParent(parent, false);
        map[src] = dst;
        map[src.transform] = dst.transform;
        foreach (var child in src.transform.Children) CopyObjects(world, child.gameObject, dst.transform, map);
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
