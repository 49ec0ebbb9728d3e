using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Game.Survival;

/// <summary>
/// A runner that wanders the 400 by 400 square round the world origin: it runs straight at a random
/// point and draws a new one every 101 to 500 frames, whether or not it got there.
/// </summary>
public class Enemy : Component
{
    public Transform? Myself;
    public float Speed = 3f;
    public AudioClip[] footstepSound = Array.Empty<AudioClip>();
    public Vector3 targetPosition;
    public int timethink;

    [NotCopied] private Animation? _run;

    protected override void Start()
    {
        _run = Myself?.gameObject.GetComponent<Animation>();
        _run?.CrossFade("Run", 0.3f);
    }

    protected override void Update()
    {
        _run?.CrossFade("Run", 0.3f);
        if (timethink <= 0)
        {
            int x = Random.Range(-200, 200);
            int z = Random.Range(-200, 200);
            targetPosition = new Vector3(x, 0f, z);
            timethink = Random.Range(100, 500);
        }
        else timethink--;

        var t = transform;
        var pos = t.position;
        targetPosition.Y = pos.Y;
        var to = targetPosition - pos;
        // Standing on the target there is no way to look: it keeps facing as it was.
        if (to.LengthSquared() > 1e-10f)
        {
            var look = Quat.LookRotation(Vector3.Normalize(to));
            t.rotation = Quaternion.Lerp(t.rotation, look, Mathf.Min(5f * Time.deltaTime, 1f));
        }
        t.position = Vec.MoveTowards(pos, targetPosition, Speed * Time.deltaTime);
    }
}
