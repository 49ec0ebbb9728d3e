using System.Numerics;
using Cellblock.Content.Prefabs;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Game.Vehicles;

namespace Cellblock.Content.Levels.Rides;

/// <summary>
/// The log delivery at the timber yard: the bay the player's truck drives into, the destination camera,
/// the second truck that rolls in with turning wheels and tips its logs, and the showroom rickshaw at
/// the yard gate that turns by its own tilt.
/// </summary>
internal static class TruckDelivery
{
    public static void Build(GameWorld w, Bay bay, GameObject truck, GameObject chase, RideHudParts hud)
    {
        var point = RideStops.Point(w, bay, 0, false, out _, out _);

        var fake = w.CreateObject("Delivery Truck");
        fake.transform.position = new Vector3(392f, 0.55f, 24f);
        fake.transform.rotation = Quat.Euler(0f, 90f, 0f);
        var rig = w.CreateObject("Rig");
        rig.transform.SetParent(fake.transform, false);
        var drive = rig.AddComponent<Animator>(a => a.runtimeAnimatorController = RideAnimations.FakeTruck);
        var (wheels, logs) = RideVehicles.LogTruck(w, rig.transform, Color.Hex("#2F6FB0"));
        // The bed tips about its back edge: a pivot there, the tilt below it, the logs on the tilt.
        var pivot = w.CreateObject("Bed Pivot");
        pivot.transform.SetParent(rig.transform, false);
        pivot.transform.localPosition = new Vector3(0f, 1.1f, -3.9f);
        var tilt = w.CreateObject("Bed Tilt");
        tilt.transform.SetParent(pivot.transform, false);
        var tip = tilt.AddComponent<Animator>(a => a.runtimeAnimatorController = RideAnimations.Bed);
        var logsHolder = w.CreateObject("Load");
        logsHolder.transform.SetParent(tilt.transform, false);
        logsHolder.transform.localPosition = new Vector3(0f, 0f, 3f);
        var drop = w.CreateObject("Load Drop");
        drop.transform.SetParent(logsHolder.transform, false);
        logs.transform.SetParent(drop.transform, false);
        logs.transform.localPosition = Vector3.Zero;
        var woods = drop.AddComponent<Animator>(a => a.runtimeAnimatorController = RideAnimations.Logs);
        var tyres = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            tyres[i] = wheels[i + 1].gameObject;
            tyres[i].AddComponent<tyreRotate2>(t => t.enabled = false);
        }
        fake.AddComponent<TruckAnimation>(t => { t.anim = drive; t.anim2 = tip; });
        fake.SetActive(false);

        var cam = w.CreateObject("Delivery Camera");
        cam.transform.position = new Vector3(398f, 4.5f, 8f);
        cam.transform.LookAt(new Vector3(400f, 1.5f, 24f), Vec.Up);
        cam.AddComponent<Camera>(c => { c.fieldOfView = 55f; c.farClipPlane = 230f; c.cullingMask = RideTown.SceneMask; });
        cam.AddComponent<AudioListener>();
        cam.SetActive(false);

        point.AddComponent<truckDestination>(d =>
        {
            d.currentCam = chase; d.destinationCam = cam; d.youWin = hud.win; d.panelCanvas = hud.fadeObject; d.panel = hud.fade;
            d.mainTruck = truck; d.fakeTruck = fake; d.tyre1 = tyres[0]; d.tyre2 = tyres[1]; d.tyre3 = tyres[2]; d.woodsAnim = woods;
        });

        // A rickshaw on the showroom stand at the gate, turned a little: it keeps turning by its own tilt.
        var show = w.CreateObject("Showroom Rickshaw");
        show.transform.position = new Vector3(392f, 0.9f, -12f);
        show.transform.rotation = Quat.Euler(0f, 30f, 0f);
        RideVehicles.Rickshaw(w, show.transform, Color.Hex("#D23C3C"), Color.Hex("#1F2226"));
        show.AddComponent<rikshawrotation>();
        Scenery.Block(w, "Showroom Stand", new Vector3(392f, 0.3f, -12f), new Vector3(5f, 0.6f, 5f), Color.Hex("#5A5F68"), new MeshDescriptor(MeshKind.Cylinder, 16));
    }
}
