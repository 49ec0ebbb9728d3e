namespace Cellblock.Engine;

/// <summary>Raises the trigger, collision and pointer callbacks on the enabled components of an object.</summary>
public static class EventDispatch
{
    [ThreadStatic] private static List<Component>? _scratch;

    private static void Each(GameObject go, Action<Component> call, string name)
        => Each(go, call, static (c, call) => call(c), name);

    /// <summary>Calls <paramref name="call"/> with <paramref name="arg"/> on every enabled, started component of an active object.</summary>
    private static void Each<T>(GameObject go, T arg, Action<Component, T> call, string name)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var list = _scratch ??= new List<Component>(16);
        int start = list.Count;
        list.AddRange(go._components);
        int end = list.Count;
        for (int i = start; i < end; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.enabled || c.Stage == LifeStage.Created) continue;
            go.World.Safe(c, name, arg, call);
        }
        list.RemoveRange(start, end - start);
    }

    public static void TriggerEnter(GameObject go, Collider other) => Each(go, other, static (c, o) => c.OnTriggerEnter(o), "OnTriggerEnter");
    public static void TriggerStay(GameObject go, Collider other) => Each(go, other, static (c, o) => c.OnTriggerStay(o), "OnTriggerStay");
    public static void TriggerExit(GameObject go, Collider other) => Each(go, other, static (c, o) => c.OnTriggerExit(o), "OnTriggerExit");
    public static void CollisionEnter(GameObject go, Collision col) => Each(go, col, static (c, o) => c.OnCollisionEnter(o), "OnCollisionEnter");
    public static void CollisionStay(GameObject go, Collision col) => Each(go, col, static (c, o) => c.OnCollisionStay(o), "OnCollisionStay");
    public static void CollisionExit(GameObject go, Collision col) => Each(go, col, static (c, o) => c.OnCollisionExit(o), "OnCollisionExit");

    /// <summary>The pointer was pressed on the object's collider or UI element.</summary>
    public static void PointerDown(GameObject go) => Each(go, static c => c.OnMouseDown(), "OnMouseDown");
}
