/*
 * Checks CallbackTable.Of, which tells from a component type which engine callbacks it overrides.
 * The nested types each build one case of overriding, hiding or overloading, and Cases lists the
 * flags expected for them. ByName works out the same answer through reflection and serves as a
 * second yardstick, also for the component types of the engine and of this assembly. LateHider and
 * BelowLateHider are left out of that sweep, because one test depends on being the first to ask
 * about them.
 */
using System.Reflection;

namespace Cellblock.Engine.Tests.Core;

/// <summary>Which callbacks a component type overrides: read from each type's own methods, shared along the base types.</summary>
public class CallbackTableTests
{
    /// <summary>
    /// Base of most cases: one callback without parameters and one with, so that the types below
    /// can inherit, override or hide either kind.
    /// </summary>
    private class Ticker : Component
    {
        protected internal override void Update() { }
        protected internal override void OnTriggerEnter(Collider other) { }
    }

    /// <summary>
    /// Declares nothing, so both flags have to come from the base type.
    /// </summary>
    private class FromBase : Ticker { }

    private class Overridden : Ticker
    {
        protected internal override void Update() { }
        protected internal override void OnCollisionExit(Collision collision) { }
    }

    // A method of the callback's name and parameters that does not override hides the base's override.
    private class Hider : Ticker
    {
        /// <summary>
        /// "new" starts a separate method that is no override of Component.Update. The Update flag
        /// is lost here and for BelowHider, while TriggerEnter is still inherited.
        /// </summary>
        public new void Update() { }
    }

    private class BelowHider : Hider
    {
        protected internal override void LateUpdate() { }
    }

    // Private methods hide only from the type itself: a type below still finds the override above them.
    private class PrivateHider : Ticker
    {
        private new void OnTriggerEnter(Collider other) { }
    }

    private class BelowPrivateHider : PrivateHider { }

    // Other parameters are other methods.
    private class Overloads : Component
    {
        /// <summary>
        /// Shares only its name with the callback. Of the three methods here just OnTriggerExit is
        /// an override, so the type gets that single flag.
        /// </summary>
        public void FixedUpdate(float dt) { }
        public void OnTriggerStay(Component other) { }
        protected internal override void OnTriggerExit(Collider other) { }
    }

    // Same names with other parameters below an override neither hide it nor count.
    private class OverloadsBelow : Ticker
    {
        public void Update(int frames) { }
        public void OnTriggerEnter(Collider other, int times) { }
        public void OnCollisionEnter() { }
    }

    private abstract class AbstractMiddle : Component
    {
        /// <summary>
        /// An abstract override still overrides Component's method, so the middle type already has
        /// the flag although it has no body to run.
        /// </summary>
        protected internal abstract override void FixedUpdate();
    }

    private sealed class Concrete : AbstractMiddle
    {
        protected internal override void FixedUpdate() { }
    }

    public static TheoryData<Type, int> Cases => new()
    {
        { typeof(Ticker), (int)(Callbacks.Update | Callbacks.TriggerEnter) },
        { typeof(FromBase), (int)(Callbacks.Update | Callbacks.TriggerEnter) },
        { typeof(Overridden), (int)(Callbacks.Update | Callbacks.TriggerEnter | Callbacks.CollisionExit) },
        { typeof(Hider), (int)Callbacks.TriggerEnter },
        { typeof(BelowHider), (int)(Callbacks.TriggerEnter | Callbacks.LateUpdate) },
        { typeof(PrivateHider), (int)Callbacks.Update },
        { typeof(BelowPrivateHider), (int)(Callbacks.Update | Callbacks.TriggerEnter) },
        { typeof(Overloads), (int)Callbacks.TriggerExit },
        { typeof(OverloadsBelow), (int)(Callbacks.Update | Callbacks.TriggerEnter) },
        { typeof(AbstractMiddle), (int)Callbacks.FixedUpdate },
        { typeof(Concrete), (int)Callbacks.FixedUpdate },
        { typeof(Component), (int)Callbacks.None },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_type_ticks_and_hears_the_callbacks_its_nearest_declarations_override(Type type, int expected)
    {
        Assert.Equal((Callbacks)expected, CallbackTable.Of(type));
        Assert.Equal((Callbacks)expected, ByName(type));
    }

    // Only the test below asks about these, derived type first: then the base's own methods come from the table.
    private class LateHider : Overridden
    {
        /// <summary>
        /// Two ways of hiding on one type. LateHider itself loses Update and CollisionExit and
        /// keeps TriggerEnter. Below it the private Update is out of sight, so BelowLateHider gets
        /// Overridden's Update back, but the public OnCollisionExit still hides the one above.
        /// </summary>
        private new void Update() { }
        public new void OnCollisionExit(Collision collision) { }
    }

    private sealed class BelowLateHider : LateHider { }

    [Fact]
    public void A_base_type_asked_after_a_derived_one_gets_the_same_answer_from_the_shared_table()
    {
        // The derived type must come first: its answer is worked out through the base types, and
        // the next line then checks that what was stored on the way is right for LateHider itself
        // and not the derived type's result.
        Assert.Equal(Callbacks.Update | Callbacks.TriggerEnter, CallbackTable.Of(typeof(BelowLateHider)));
        Assert.Equal(Callbacks.TriggerEnter, CallbackTable.Of(typeof(LateHider)));
        Assert.Equal(ByName(typeof(LateHider)), CallbackTable.Of(typeof(LateHider)));
        Assert.Equal(ByName(typeof(BelowLateHider)), CallbackTable.Of(typeof(BelowLateHider)));
    }

    [Fact]
    public void Every_component_type_of_the_engine_gets_what_a_lookup_by_name_finds()
    {
        // IsSubclassOf leaves out Component itself, and open generic types are skipped. The two
        // late types must stay out: if this test ran first and asked about them, the order test
        // would no longer start from an empty table for them.
        var types = typeof(Component).Assembly.GetTypes().Concat(typeof(CallbackTableTests).Assembly.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.ContainsGenericParameters && t != typeof(LateHider) && t != typeof(BelowLateHider)).ToArray();
        // Guards against a filter that matches little or nothing, since Assert.All passes on an
        // empty array.
        Assert.True(types.Length > 40, $"{types.Length} component types");
        Assert.All(types, t => Assert.True(ByName(t) == CallbackTable.Of(t), t.FullName));
    }

    /// <summary>Each callback looked up by name and parameters from the type, as the engine did it before.</summary>
    private static Callbacks ByName(Type t)
    {
        var c = Callbacks.None;
        void Check(string method, Callbacks flag, params Type[] args)
        {
            // Finds the nearest method with exactly these parameter types. With no args given the
            // array is empty, which matches only the parameterless method.
            var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, args);
            // The base definition must lie in Component, which rules out methods declared with
            // "new", and the method found must be declared below Component, which rules out
            // callbacks nobody overrode. For Hider, Update's base definition is Hider's own
            // method, so no flag is set.
            if (mi is not null && mi.GetBaseDefinition().DeclaringType == typeof(Component) && mi.DeclaringType != typeof(Component)) c |= flag;
        }
        Check(nameof(Component.FixedUpdate), Callbacks.FixedUpdate);
        Check(nameof(Component.Update), Callbacks.Update);
        Check(nameof(Component.LateUpdate), Callbacks.LateUpdate);
        Check(nameof(Component.OnTriggerEnter), Callbacks.TriggerEnter, typeof(Collider));
        Check(nameof(Component.OnTriggerStay), Callbacks.TriggerStay, typeof(Collider));
        Check(nameof(Component.OnTriggerExit), Callbacks.TriggerExit, typeof(Collider));
        Check(nameof(Component.OnCollisionEnter), Callbacks.CollisionEnter, typeof(Collision));
        Check(nameof(Component.OnCollisionStay), Callbacks.CollisionStay, typeof(Collision));
        Check(nameof(Component.OnCollisionExit), Callbacks.CollisionExit, typeof(Collision));
        return c;
    }
}
