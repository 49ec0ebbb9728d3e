using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Soldiers;

/// <summary>
/// On a squad's holder: once none of its soldiers counts as an enemy any more (tag "Destroy" gone),
/// the next squad shows and this one hides. The next shows first, so no frame sees every holder hidden
/// before the last squad falls.
/// </summary>
public sealed class SquadRelay : Component
{
    /// <summary>The squad that takes over; none for the last.</summary>
    [Optional] public GameObject? next;
    public List<GameObject> soldiers = new();

    protected override void Update()
    {
        for (int i = 0; i < soldiers.Count; i++)
            if (soldiers[i].CompareTag(NpcDamageReceiver.EnemyTag)) return;
        next?.SetActive(true);
        gameObject.SetActive(false);
    }
}
