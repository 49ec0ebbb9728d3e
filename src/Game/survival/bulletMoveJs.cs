using Cellblock.Engine;

namespace Cellblock.Game.Survival;

/// <summary>
/// A tank shell: flies straight ahead, faster every frame (by fixed amounts per frame, not scaled by
/// the frame time), and goes away after its lifetime whatever it meets.
/// </summary>
public class bulletMoveJs : Component
{
    public float lifetime = 10f;
    public float speedMax = 10000f;
    public float speed = 1000f;
    public float speedMulti = 1000f;

    protected override void Start() => Destroy(gameObject, lifetime);

    protected override void Update()
    {
        if (speedMax > speed) speed += speedMulti;
        transform.Translate(transform.forward * speed, worldSpace: true);
    }
}
