namespace Cellblock.Engine.Tests.Core;

/// <summary>Methods reached by name: queued while a scene is built and indexed on a worker thread, or at once; the most derived first, shared base types.</summary>
public class MethodTableTests
{
    private class Guard : Component
    {
        public virtual void Alert() { }
        public void Hit(int amount) { }
        public void Hit(float amount, bool headshot) { }
        private void Rest() { }
    }

    private class Captain : Guard
    {
        public override void Alert() { }
        public new void Hit(int amount) { }
        public void Order() { }
    }

    private sealed class Sergeant : Captain
    {
        public void Order(string what) { }
    }

    public static TheoryData<Type, string, int, Type?> Lookups => new()
    {
        { typeof(Sergeant), "Alert", 0, typeof(Captain) },     // the override nearest the type
        { typeof(Sergeant), "Hit", 1, typeof(Captain) },       // a hiding method wins over the hidden one
        { typeof(Sergeant), "Hit", 2, typeof(Guard) },         // another parameter count is another method
        { typeof(Sergeant), "Rest", 0, typeof(Guard) },        // private methods of a base type count
        { typeof(Sergeant), "Order", 1, typeof(Sergeant) },
        { typeof(Sergeant), "Order", 0, typeof(Captain) },
        { typeof(Sergeant), "Order", 2, null },
        { typeof(Guard), "Alert", 0, typeof(Guard) },
        { typeof(Guard), "Order", 0, null },
        { typeof(Captain), "Hit", 1, typeof(Captain) },
        { typeof(Sergeant), "Invoke", 2, typeof(Component) },     // the engine's own, from far up
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Types_queued_on_several_threads_and_indexed_on_a_worker_find_the_most_derived_method(Type type, string name, int args, Type? declaredBy)
    {
        var types = new[] { typeof(Sergeant), typeof(Captain), typeof(Guard) };
        var threads = Enumerable.Range(0, 6).Select(i => new Thread(() => { foreach (var t in types.Skip(i % 3)) MethodTable.Know(t, later: true); })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        MethodTable.IndexInBackground();
        MethodTable.AwaitKnown();
        Assert.Equal(declaredBy, MethodTable.Find(type, name, args)?.DeclaringType);
    }

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Types_made_known_outside_a_build_are_indexed_at_once(Type type, string name, int args, Type? declaredBy)
    {
        MethodTable.Know(type);
        Assert.Equal(declaredBy, MethodTable.Find(type, name, args)?.DeclaringType);
    }

    [Fact]
    public void A_type_never_made_known_is_indexed_when_first_looked_up()
    {
        Assert.Equal(typeof(Captain), MethodTable.Find(typeof(Sergeant), "Alert", 0)?.DeclaringType);
        Assert.Null(MethodTable.Find(typeof(Sergeant), "Sleep", 0));
        MethodTable.AwaitKnown();
    }
}
