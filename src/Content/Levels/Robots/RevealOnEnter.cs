using Cellblock.Engine;

namespace Cellblock.Content.Levels.Robots;

/// <summary>Shows a hidden object (the brute) the first time the player walks into this volume.</summary>
public class RevealOnEnter : Component
{
    public GameObject? reveal;

    [NotCopied] private bool _done;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_done || reveal is null || !other.CompareTag("Player")) return;
        _done = true;
        reveal.SetActive(true);
    }
}
