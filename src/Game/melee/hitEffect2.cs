using Cellblock.Engine;

namespace Cellblock.Game.Melee;

/// <summary>The training officer's fist: each touch costs the stored "Health" (nothing if none is stored).</summary>
public class hitEffect2 : PrisonerContactHealth
{
    public float passingHealth;

    protected override float Damage() => PlayerPrefs.GetFloat(Frontend.SaveKeys.Health);

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag("Player")) Debug.Log(cur_health + "hi");
    }
}
