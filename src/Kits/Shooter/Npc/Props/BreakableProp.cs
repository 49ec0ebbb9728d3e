using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// A prop that breaks when its hit points run out (a crate, a window, a bottle): its meshes and colliders
/// go, a few pieces fly apart and fade, and <see cref="brokenObject"/> (an authored wreck) shows if set.
/// </summary>
public sealed class BreakableProp : Component, IDamageable
{
    public float hitPoints = 40f;
    public int pieces = 6;
    /// <summary>Colour of the flying pieces; the prop's own colour when left clear.</summary>
    public Color pieceColor = Color.clear;
    public float pieceSize = 0.22f;
    public float pieceLife = 3f;
    [Optional] public GameObject? brokenObject;

    [NotCopied] public bool broken;
    [NotCopied] public Vector3 lastHitDirection;

    public event Action<BreakableProp>? Broke;

    public void ApplyDamage(float damage)
    {
        if (broken) return;
        hitPoints -= damage;
        if (hitPoints <= 0f) Break();
    }

    public void ApplyDamage(DamageInfo info)
    {
        lastHitDirection = info.attackDir;
        ApplyDamage(info.damage);
    }

    public void Break()
    {
        if (broken) return;
        broken = true;
        var colour = pieceColor;
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
        {
            if (colour.a <= 0f) colour = r.material.color;
            r.enabled = false;
        }
        foreach (var c in GetComponentsInChildren<Collider>()) c.enabled = false;
        if (colour.a <= 0f) colour = Color.Hex("#8B6A43");
        if (brokenObject is not null) brokenObject.SetActive(true);

        var centre = transform.position;
        var size = transform.lossyScale;
        for (int i = 0; i < pieces; i++)
        {
            var go = World.CreateObject(gameObject.name + " piece");
            var offset = new Vector3((Random.value - 0.5f) * size.X, (Random.value - 0.5f) * size.Y, (Random.value - 0.5f) * size.Z) * 0.8f;
            go.transform.position = centre + offset;
            go.transform.rotation = Quat.Euler(Random.Range(0f, 360f), Random.Range(0f, 360f), 0f);
            float s = pieceSize * Random.Range(0.6f, 1.3f);
            go.transform.localScale = new Vector3(s, s * 0.6f, s * 1.4f);
            var mr = go.AddComponent<MeshRenderer>();
            mr.material = new Material(colour);
            var fly = offset.Normalized() * Random.Range(1.5f, 3.5f) + lastHitDirection * 2f + Vector3.UnitY * Random.Range(2f, 4f);
            go.AddComponent<FlyingPiece>(p => { p.velocity = fly; p.life = pieceLife; p.groundY = centre.Y - size.Y * 0.5f; });
        }
        Broke?.Invoke(this);
    }
}
