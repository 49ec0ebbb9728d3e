using System.Collections;
using System.Reflection;

namespace Cellblock.Engine;

/// <summary>
/// Lists the scene references a built scene left unset: public fields (and [SerializeField] fields) of
/// components that hold an object, a transform or a component and are null, or arrays and lists of them
/// with null entries. Fields marked [Optional] are skipped.
/// </summary>
public static class SceneChecker
{
    public static List<string> UnsetReferences(GameWorld world, Scene? scene = null)
    {
        var problems = new List<string>();
        foreach (var go in world.AllObjects)
        {
            if (go.IsDestroyed) continue;
            if (scene is not null && !ReferenceEquals(go.scene, scene) && !ReferenceEquals(go.OwnerScene, scene)) continue;
            foreach (var c in go.Components)
            {
                var t = c.GetType();
                if (t.Assembly == typeof(SceneChecker).Assembly) continue; // engine parts carry their own defaults
                foreach (var f in Cloner.CopiedFields(t))
                {
                    if (IsOptional(f)) continue;
                    if (!IsReferenceType(f.FieldType, out bool isList)) continue;
                    var v = f.GetValue(c);
                    var where = $"{Path(go)}/{t.Name}.{MemberName(f)}";
                    if (v is null) { problems.Add(where); continue; }
                    if (isList && v is IList list)
                        for (int i = 0; i < list.Count; i++)
                            if (list[i] is null) problems.Add($"{where}[{i}]");
                }
            }
        }
        return problems;
    }

    /// <summary>The field's name, or the name of the auto-property it backs.</summary>
    private static string MemberName(FieldInfo f)
        => f.Name.StartsWith('<') && f.Name.IndexOf('>') is > 1 and var end ? f.Name[1..end] : f.Name;

    /// <summary>[Optional] on the field, or on the auto-property the field backs.</summary>
    private static bool IsOptional(FieldInfo f)
    {
        if (f.IsDefined(typeof(OptionalAttribute))) return true;
        if (!f.Name.StartsWith('<') || f.Name.IndexOf('>') is not (> 1 and var end)) return false;
        var prop = f.DeclaringType?.GetProperty(f.Name[1..end], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return prop is not null && prop.IsDefined(typeof(OptionalAttribute));
    }

    private static bool IsReferenceType(Type t, out bool isList)
    {
        isList = false;
        if (IsSceneRef(t)) return true;
        if (t.IsArray && IsSceneRef(t.GetElementType()!)) { isList = true; return true; }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsSceneRef(t.GetGenericArguments()[0])) { isList = true; return true; }
        return false;
    }

    private static bool IsSceneRef(Type t) => t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    public static string Path(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent!) parts.Add(t.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
