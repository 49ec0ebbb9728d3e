using Cellblock.Engine;

namespace Cellblock.Game.Melee;

/// <summary>A swinging bag or log that shakes the camera when the prisoner walks into it.</summary>
public class playerhit : Component
{
    public GameObject camanims = null!;
    public Animator camanim = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        var shake = camanims.GetComponent<Animator>();
        if (shake is not null) shake.enabled = true;
    }
}
