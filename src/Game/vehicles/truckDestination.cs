using Cellblock.Engine;

namespace Cellblock.Game.Vehicles;

/// <summary>
/// The log truck's delivery point: when the player's truck (tagged "pk") drives in, the screen fades, the
/// shot cuts to the destination camera on the second truck, its wheels turn from 3.5 s to 8 s, the logs
/// drop at 7 s and the win panel opens at 10 s.
/// </summary>
public class truckDestination : Component
{
    public GameObject currentCam = null!;
    public GameObject destinationCam = null!;
    public GameObject youWin = null!;
    public GameObject panelCanvas = null!;
    public Animator panel = null!;
    public GameObject mainTruck = null!;
    public GameObject fakeTruck = null!;
    public GameObject tyre1 = null!;
    public GameObject tyre2 = null!;
    public GameObject tyre3 = null!;
    public Animator woodsAnim = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("pk")) return;
        Invoke(nameof(fadeIn), 1f);
        Invoke(nameof(fadeOut), 2.5f);
        Invoke(nameof(currentCamOff), 3.5f);
        Invoke(nameof(wood), 7f);
        Invoke(nameof(tyreRotateOff), 8f);
        Invoke(nameof(win), 10f);
    }

    public void fadeIn()
    {
        panelCanvas.SetActive(true);
        panel.Play("fadeIn");
    }

    public void fadeOut()
    {
        mainTruck.SetActive(false);
        panel.Play("fadeOut");
        // The point is spent; its delayed calls still run.
        gameObject.SetActive(false);
        currentCam.SetActive(false);
        destinationCam.SetActive(true);
        fakeTruck.SetActive(true);
    }

    public void currentCamOff()
    {
        panelCanvas.SetActive(false);
        Wheels(true);
    }

    public void wood() => woodsAnim.Play("WoodsDropAnimation");

    public void tyreRotateOff() => Wheels(false);

    public void win() => youWin.SetActive(true);

    private void Wheels(bool on)
    {
        tyre1.GetComponent<tyreRotate2>()!.enabled = on;
        tyre2.GetComponent<tyreRotate2>()!.enabled = on;
        tyre3.GetComponent<tyreRotate2>()!.enabled = on;
    }
}
