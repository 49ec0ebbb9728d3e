using Cellblock.Engine;

namespace Cellblock.Content.Levels.Melee;

/// <summary>Shows a hidden object (the brute) the first time the prisoner walks into this volume.</summary>
public class RevealOnEntry : Component
{
    public GameObject shown = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player") || shown.activeSelf) return;
        shown.SetActive(true);
    }
}
