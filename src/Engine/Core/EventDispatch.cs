namespace Cellblock.Engine;

/// <summary>Raises the trigger, collision and pointer callbacks on the enabled components of an object.</summary>
public static class EventDispatch
{
    [ThreadStatic] private static List<Component>? _scratch;

    private static void Each(GameObject go, Action<Component> call, string name)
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
            go.World.Safe(c, name, call);
        }
        list.RemoveRange(start, end - start);
    }

    // The argument is passed through a field so the delegates below stay allocation-free.
    [ThreadStatic] private static Collider? _other;
    [ThreadStatic] private static Collision? _collision;

    public static void TriggerEnter(GameObject go, Collider other) { var prev = _other; _other = other; Each(go, static c => c.OnTriggerEnter(_other!), "OnTriggerEnter"); _other = prev; }
    public static void TriggerStay(GameObject go, Collider other) { var prev = _other; _other = other; Each(go, static c => c.OnTriggerStay(_other!), "OnTriggerStay"); _other = prev; }
    public static void TriggerExit(GameObject go, Collider other) { var prev = _other; _other = other; Each(go, static c => c.OnTriggerExit(_other!), "OnTriggerExit"); _other = prev; }
    public static void CollisionEnter(GameObject go, Collision col) { var prev = _collision; _collision = col; Each(go, static c => c.OnCollisionEnter(_collision!), "OnCollisionEnter"); _collision = prev; }
    public static void CollisionStay(GameObject go, Collision col) { var prev = _collision; _collision = col; Each(go, static c => c.OnCollisionStay(_collision!), "OnCollisionStay"); _collision = prev; }
    public static void CollisionExit(GameObject go, Collision col) { var prev = _collision; _collision = col; Each(go, static c => c.OnCollisionExit(_collision!), "OnCollisionExit"); _collision = prev; }

    /// <summary>The pointer was pressed on the object's collider or UI element.</summary>
    public static void PointerDown(GameObject go) => Each(go, static c => c.OnMouseDown(), "OnMouseDown");
}
