using Cellblock.Engine;

namespace Cellblock.Game.Vehicles;

/// <summary>The engine sounds of passing traffic: a rickshaw or car ("Traffic") or a lorry ("Truck") within its trigger is heard.</summary>
public class OtherRikshawSoundScript : Component
{
    public GameObject sound = null!;
    public GameObject sound2 = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag("Traffic"))
        {
            Debug.Log("rikshaw");
            sound.SetActive(true);
        }
        else if (other.gameObject.CompareTag("Truck"))
        {
            Debug.Log("Truck");
            sound2.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag("Traffic")) sound.SetActive(false);
        else if (other.gameObject.CompareTag("Truck")) sound2.SetActive(false);
    }
}
