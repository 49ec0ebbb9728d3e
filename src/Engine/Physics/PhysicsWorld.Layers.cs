using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Cellblock.Engine;

/// <summary>The layer matrix and the pairs of colliders switched off from each other.</summary>
public sealed partial class PhysicsWorld
{
    // ---- the layer matrix ----

    /// <summary>Switches collisions (and trigger events) between two layers off or on again.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), $"layers are 0-31 (got {layer1}, {layer2})");
        _filterVersion++;
        if (ignore) { _layerCollides[layer1] &= ~(1u << layer2); _layerCollides[layer2] &= ~(1u << layer1); }
        else { _layerCollides[layer1] |= 1u << layer2; _layerCollides[layer2] |= 1u << layer1; }
        if (!ignore) return;
        // Bodies already touching keep their contact unless it is dropped.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Kind is BodyKind.Rigid or BodyKind.Controller or BodyKind.Moved && (b.Layer == layer1 || b.Layer == layer2)) DropContacts(b);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 <= 31 && (uint)layer2 <= 31 && (_layerCollides[layer1] & (1u << layer2)) == 0;

    internal bool LayersCollide(int a, int b) => (_layerCollides[a] & (1u << b)) != 0;

    /// <summary>The layers that a layer collides with, as a mask.</summary>
    public int CollisionMaskOf(int layer) => (uint)layer <= 31 ? (int)_layerCollides[layer] : 0;

    /// <summary>Broad-phase filter: triggers never collide; the layer matrix decides the rest.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
        if (sa.RigidBody.Tag is not PhysicsBody ba || sb.RigidBody.Tag is not PhysicsBody bb) return true;
        if (ba.Kind == BodyKind.Trigger || bb.Kind == BodyKind.Trigger) return false;
        if (!ba.Collides || !bb.Collides) return false;
        if ((_layerCollides[ba.Layer] & (1u << bb.Layer)) == 0) return false;
        return _ignoredPairs.Count == 0 || !IgnoredPair(sa, sb);
    }

    // ---- pairs of colliders switched off from each other ----

    private readonly HashSet<long> _ignoredPairs = new();

    private bool IgnoredPair(RigidBodyShape a, RigidBodyShape b)
    {
        var ca = ColliderOf(a); var cb = ColliderOf(b);
        return ca is not null && cb is not null && _ignoredPairs.Contains(PairKey(ca, cb));
    }

    internal bool Ignored(Collider a, Collider b) => _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a, b));

    /// <summary>Switches collisions and trigger events between two colliders off (or on again); queries still see both.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Id == 0) a.Id = ++_nextColliderId;
        if (b.Id == 0) b.Id = ++_nextColliderId;
        long key = PairKey(a, b);
        _filterVersion++;
        if (!ignore) { _ignoredPairs.Remove(key); return; }
        if (!_ignoredPairs.Add(key)) return;
        // Drop a contact they may already have.
        if (a.Body is { Removed: false } ba && ba.Kind != BodyKind.Static) DropContacts(ba);
        else if (b.Body is { Removed: false } bb && bb.Kind != BodyKind.Static) DropContacts(bb);
        EndTriggerPairsOf(a, b);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => Ignored(a, b);

    private readonly List<Arbiter> _arbiterScratch = new(16);

    /// <summary>Removes the contacts of a body that the layer matrix or an ignored pair no longer allows
    /// (Jitter keeps solving a contact it already has), and ends their collision pairs.</summary>
    private void DropContacts(PhysicsBody b)
    {
        if (_jitter is null || b.Removed) return;
        _arbiterScratch.Clear();
        foreach (var arb in b.Jitter.Contacts)
        {
            var other = ReferenceEquals(arb.Body1, b.Jitter) ? arb.Body2 : arb.Body1;
            if (other.Tag is not PhysicsBody ob) continue;
            ref var data = ref arb.Handle.Data;
            bool drop = !LayersCollide(b.Layer, ob.Layer);
            if (!drop && _ignoredPairs.Count > 0 && _colliderOfShape.TryGetValue(data.Key.Key1, out var c1) && _colliderOfShape.TryGetValue(data.Key.Key2, out var c2))
                drop = _ignoredPairs.Contains(PairKey(c1, c2));
            if (drop) _arbiterScratch.Add(arb);
        }
        for (int i = 0; i < _arbiterScratch.Count; i++)
        {
            var arb = _arbiterScratch[i];
            ref var data = ref arb.Handle.Data;
            if (_colliderOfShape.TryGetValue(data.Key.Key1, out var c1) && _colliderOfShape.TryGetValue(data.Key.Key2, out var c2)
                && _collisionPairs.TryGetValue(PairKey(c1, c2), out var pair))
            {
                pair.Count = 0; pair.ExitPending = true;
            }
            _jitter.Remove(arb);
        }
        _arbiterScratch.Clear();
        b.Jitter.SetActivationState(true);
    }
}
