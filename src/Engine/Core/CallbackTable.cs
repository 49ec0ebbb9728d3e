using System.Collections.Concurrent;
using System.Reflection;

namespace Cellblock.Engine;

/// <summary>
/// One table per component type of the callbacks it overrides, found by reflection once per type and
/// shared by the lifecycle (which components tick) and the physics dispatch (which objects hear contacts).
/// Each type's own methods are read once (one pass over them, not one search per callback), and a base
/// type's are shared by every type derived from it: the first scene of a process adds many types at once.
/// </summary>
internal static class CallbackTable
{
    // Values boxed once per type: a concurrent dictionary of objects is compiled ahead of time with the
    // runtime, where one of this engine's own value types would be compiled on the first scene's load; and
    // reading takes no lock, so threads of several worlds never wait on each other here.
    private static readonly ConcurrentDictionary<Type, object> Cache = new();
    private static readonly ConcurrentDictionary<Type, object> OwnMethods = new();

    /// <summary>
    /// What a type itself declares under the callbacks' names and parameters: overrides of the component's
    /// methods, other methods (they hide the callback from the types below them) and private ones (they hide
    /// it only when the type itself is asked about: a base type's private methods are not seen from below).
    /// </summary>
    private readonly record struct Declared(Callbacks Overrides, Callbacks Others, Callbacks PrivateOthers)
    {
        private const int Bits = 10;
        public int Packed => (int)Overrides | (int)Others << Bits | (int)PrivateOthers << 2 * Bits;
        public static Declared Unpack(int v) => new((Callbacks)(v & Mask), (Callbacks)(v >> Bits & Mask), (Callbacks)(v >> 2 * Bits & Mask));
        private const int Mask = (1 << Bits) - 1;
    }

    private static readonly (string name, Type? arg, Callbacks flag)[] Names =
    {
        (nameof(Component.FixedUpdate), null, Callbacks.FixedUpdate),
        (nameof(Component.Update), null, Callbacks.Update),
        (nameof(Component.LateUpdate), null, Callbacks.LateUpdate),
        (nameof(Component.OnTriggerEnter), typeof(Collider), Callbacks.TriggerEnter),
        (nameof(Component.OnTriggerStay), typeof(Collider), Callbacks.TriggerStay),
        (nameof(Component.OnTriggerExit), typeof(Collider), Callbacks.TriggerExit),
        (nameof(Component.OnCollisionEnter), typeof(Collision), Callbacks.CollisionEnter),
        (nameof(Component.OnCollisionStay), typeof(Collision), Callbacks.CollisionStay),
        (nameof(Component.OnCollisionExit), typeof(Collision), Callbacks.CollisionExit),
    };

    public static Callbacks Of(Type t)
    {
        if (Cache.TryGetValue(t, out var c)) return (Callbacks)c;
        // Two threads reading the same type find the same; the first stored stays.
        return (Callbacks)Cache.GetOrAdd(t, Scan(t));
    }

    /// <summary>
    /// Whether the type (or a base between it and <see cref="Component"/>) overrides each of the component's
    /// virtual methods: the nearest declaration of that name and parameters decides, as a lookup by name would find it.
    /// </summary>
    private static Callbacks Scan(Type t)
    {
        var found = Callbacks.None;
        var decided = Callbacks.None;
        for (var ty = t; ty is not null && ty != typeof(Component); ty = ty.BaseType)
        {
            Declared own;
            if (OwnMethods.TryGetValue(ty, out var packed)) own = Declared.Unpack((int)packed);
            else
            {
                own = Read(ty);
                OwnMethods.TryAdd(ty, own.Packed);
            }
            found |= own.Overrides & ~decided;
            decided |= own.Overrides | own.Others | (ty == t ? own.PrivateOthers : Callbacks.None);
        }
        return found;
    }

    private static Declared Read(Type ty)
    {
        Callbacks overrides = Callbacks.None, others = Callbacks.None, privates = Callbacks.None;
        // By name: only the methods of the callbacks' names are read, not every method of the type.
        foreach (var (name, arg, flag) in Names)
        {
            foreach (var m in ty.GetMember(name, MemberTypes.Method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (m is not MethodInfo mi || !Takes(mi, arg)) continue;
                if (mi.GetBaseDefinition().DeclaringType == typeof(Component)) overrides |= flag;
                else if (mi.IsPrivate) privates |= flag;
                else others |= flag;
            }
        }
        return new Declared(overrides, others, privates);
    }

    /// <summary>Whether a method takes the callback's parameters: none, or the one given.</summary>
    private static bool Takes(MethodInfo mi, Type? arg)
    {
        var ps = mi.GetParameters();
        return arg is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == arg;
    }
}
