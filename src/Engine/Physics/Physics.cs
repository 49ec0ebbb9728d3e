/*
 * Forwards each call to a PhysicsWorld and returns its answer; no geometry is computed and no
 * state is kept here. The path is the same for nearly all members: W picks the world, then the
 * PhysicsWorld method of the same purpose does the work. The overloads differ in how the input is
 * spelled (origin and direction or a Ray, with or without a hit) and in whether a world is named.
 * The calls about a pair of colliders skip W and take the world from the first collider. Default
 * masks differ between query families, so two queries over the same space can disagree.
 */
using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// Physics queries and settings of the running world (<see cref="GameWorld.Current"/>), or of the
/// world passed first. Layer masks have one bit per layer; triggers are reported unless the query
/// says <see cref="QueryTriggerInteraction.Ignore"/> (or the global switch is off).
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    /// <summary>
    /// In two's complement -1 has all 32 bits set, so layer 2 and layers without a name are
    /// included.
    /// </summary>
    public const int AllLayers = -1;
    /// <summary>
    /// This is a mask (1 &lt;&lt; 2 = 4), not a layer index: LayerMask.NameToLayer("Ignore
    /// Raycast") gives 2. Handed to IgnoreLayerCollision, the 4 would mean layer 4, "Water".
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>
    /// A null world means the current one. It is looked up again on each call, so after a change of
    /// world the next query already goes to the new one.
    /// </summary>
    private static PhysicsWorld W(GameWorld? world) => PhysicsWorld.For(world ?? GameWorld.Require());

    /// <summary>
    /// The getter returns a copy of the vector, so one component cannot be set in place; assign a
    /// whole new Vector3.
    /// </summary>
    public static Vector3 gravity { get => W(null).gravity; set => W(null).gravity = value; }

    /// <summary>
    /// Queries left at QueryTriggerInteraction.UseGlobal defer to this switch.
    /// </summary>
    public static bool queriesHitTriggers { get => W(null).queriesHitTriggers; set => W(null).queriesHitTriggers = value; }

    // ---- rays ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(null).Raycast(origin, direction, out _, maxDistance, layerMask, query);

    /// <summary>
    /// The distance comes before the mask, and an int converts silently to float: Raycast(origin,
    /// direction, out hit, 1 &lt;&lt; 8) casts 256 units against the default layers. Name the
    /// argument (layerMask:) when leaving the distance out.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(null).Raycast(origin, direction, out hit, maxDistance, layerMask, query);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(null).Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, query);

    /// <summary>
    /// Here too a lone number after the ray is taken as the distance, not as the mask.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(null).Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, query);

    /// <summary>
    /// Passing null for the world gives the same result as the overload without one.
    /// </summary>
    public static bool Raycast(GameWorld? world, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(world).Raycast(origin, direction, out hit, maxDistance, layerMask, query);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(null).RaycastAll(origin, direction, maxDistance, layerMask, query);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(null).RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, query);

    // ---- lines ----

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(null).Linecast(start, end, out _, layerMask, query);

    /// <summary>
    /// The end point bounds the line, so there is no distance argument and the mask follows the hit
    /// directly, unlike in Raycast.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(null).Linecast(start, end, out hit, layerMask, query);

    public static bool Linecast(GameWorld? world, Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(world).Linecast(start, end, out hit, layerMask, query);

    // ---- spheres and boxes ----

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(null).SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, query);

    /// <summary>
    /// The radius follows the whole ray here, but sits between origin and direction in the other
    /// overload.
    /// </summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(null).SphereCast(ray.origin, radius, ray.direction, out hit, maxDistance, layerMask, query);

    /// <summary>Every collider touching the sphere, in a stable order.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(null).OverlapSphere(center, radius, layerMask, query);

    public static Collider[] OverlapSphere(GameWorld? world, Vector3 center, float radius, int layerMask = AllLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(world).OverlapSphere(center, radius, layerMask, query);

    /// <summary>Fills a caller's list (no allocation); returns the count.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(null).OverlapSphere(center, radius, results, layerMask, query);

    /// <summary>
    /// Leaves out layer 2 by default while OverlapSphere includes it, so a collider on "Ignore
    /// Raycast" can be listed there and still give false here. Pass the same mask to both when the
    /// answers must agree.
    /// </summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(null).CheckSphere(center, radius, layerMask, query);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(null).OverlapBox(center, halfExtents, orientation, layerMask, query);

    /// <summary>Whether a capsule between two cap centres touches any collider.</summary>
    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => W(null).CheckCapsule(start, end, radius, layerMask, query);

    /// <summary>
    /// Passes no mask or trigger setting, so the defaults declared on PhysicsWorld.OverlapBox
    /// apply; changing those of the longer overload does not affect this one.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents)
        => W(null).OverlapBox(center, halfExtents, Quaternion.Identity);

    // ---- the layer matrix ----

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W(null).IgnoreLayerCollision(layer1, layer2, ignore);
    public static void IgnoreLayerCollision(GameWorld? world, int layer1, int layer2, bool ignore = true) => W(world).IgnoreLayerCollision(layer1, layer2, ignore);
    /// <summary>
    /// Asks the current world, even if the pair was set through the overload that names another.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W(null).GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Switches collisions and trigger events between two colliders off or on again.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) => PhysicsWorld.For(collider1.World).IgnoreCollision(collider1, collider2, ignore);
    /// <summary>
    /// The first collider's world answers, so no current world is needed, but collider1 must not be
    /// null.
    /// </summary>
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => PhysicsWorld.For(collider1.World).GetIgnoreCollision(collider1, collider2);

    /// <summary>Brings colliders and bodies to their transforms now.</summary>
    public static void SyncTransforms() => W(null).SyncTransforms();
}
