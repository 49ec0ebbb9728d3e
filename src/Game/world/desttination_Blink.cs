using System.Collections;
using Cellblock.Engine;

namespace Cellblock.Game.World;

/// <summary>A destination marker that blinks: its own colour for 1.5 s, then 1.5 s gone and 1.5 s white in turn.</summary>
public class desttination_Blink : Component
{
    public MeshRenderer dest_color = null!;

    private static readonly Color Gone = new(0f, 0f, 0f, 0f);
    private readonly WaitForSeconds _wait = new(1.5f);

    protected override void Start()
    {
        dest_color = GetComponent<MeshRenderer>()!;
        // Each marker blinks by itself, even when markers were made with one material.
        dest_color.material = dest_color.material.Clone();
        StartCoroutine(Blink());
    }

    private IEnumerator Blink()
    {
        while (true)
        {
            yield return _wait;
            dest_color.material.color = Gone;
            yield return _wait;
            dest_color.material.color = Color.white;
        }
    }
}
