/*
 * Turns a RideLevel row into a playable scene when the returned SceneBuilder runs. Build works in
 * dependency order: sky and town, then the vehicle, the cameras that follow it, and the HUD, whose
 * parts the later steps wire to their scripts. The truck flag picks one of two paths: the rickshaw
 * gets seats, a door, the stop chain and a time limit, while the truck gets a delivery at the
 * first bay of its chain. Both paths share the camera and reset buttons, sounds, traffic and play
 * guide.
 */
using System.Numerics;
using Cellblock.Content.Prefabs;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Frontend;
using Cellblock.Game.Melee;
using Cellblock.Game.Missions;
using Cellblock.Game.Vehicles;
using Cellblock.Kits.Minimap;
using Cellblock.Kits.Vehicles;

namespace Cellblock.Content.Levels.Rides;

/// <summary>
/// The one builder of the ride scenes: the town in the scene's light, the player's rickshaw (or the log
/// truck) with its cameras, sounds and health, the HUD, the chain of stops, the traffic and, for the
/// first ride, the walk-in. What differs between the scenes is a row of <see cref="RideLevels.All"/>.
/// </summary>
internal static class RideScene
{
    public static SceneBuilder For(RideLevel level) => (w, s) => Build(w, level);

    private static void Build(GameWorld w, RideLevel level)
    {
        level.palette.sky.Apply(w);
        RideTown.Build(w, level.palette, level.night);

        var start = level.start;
        var vehicle = level.truck ? Truck(w, start, level.startYaw, out var wheels, out var bar) : Rickshaw(w, start, level.startYaw, out wheels, out bar);
        var car = vehicle.GetComponent<CarController>()!;
        var user = vehicle.AddComponent<CarUserControl>();
        var handlebar = bar.gameObject.AddComponent<Animator>(a => a.runtimeAnimatorController = RideAnimations.Handlebar);

        var chase = w.CreateObject("Chase Cam");
        // Geometry past fogEnd is fully fogged, so clipping 10 m beyond it cuts drawing without a
        // visible edge. The vehicle cameras below use the same distance.
        chase.AddComponent<Camera>(c => { c.fieldOfView = 60f; c.farClipPlane = level.palette.sky.fogEnd + 10f; c.cullingMask = RideTown.SceneMask; });
        chase.AddComponent<AudioListener>();
        chase.AddComponent<ChaseCamera>(c => { c.target = vehicle.transform; c.distance = level.truck ? 13f : 7f; c.height = level.truck ? 5.5f : 3f; });
        float far = level.palette.sky.fogEnd + 10f;
        var near = VehicleCam(w, vehicle.transform, "Near Cam", level.truck ? new Vector3(0, 3.5f, -9f) : new Vector3(0, 2.2f, -4.5f), 10f, far);
        var high = VehicleCam(w, vehicle.transform, "High Cam", level.truck ? new Vector3(0, 12f, -18f) : new Vector3(0, 8f, -11f), 28f, far);
        var cab = VehicleCam(w, vehicle.transform, "Cab Cam", level.truck ? new Vector3(-0.6f, 2.9f, 3.2f) : new Vector3(0, 1.75f, 0.55f), 4f, far);
        var topCam = VehicleCam(w, vehicle.transform, "Top Cam", new Vector3(0, 40f, -6f), 80f, far);

        var mapCam = w.CreateObject("Map Camera");
        mapCam.transform.rotation = Quat.Euler(90f, 0f, 0f);
        mapCam.AddComponent<Camera>(c =>
        {
            // The mask holds the single bit of MapLayer, so the map picture shows the plain map
            // bands instead of the detailed town.
            c.orthographic = true; c.orthographicSize = level.truck ? 140f : 90f; c.cullingMask = 1 << RideTown.MapLayer;
            c.clearFlags = CameraClear.Color; c.backgroundColor = Color.Hex("#24331F"); c.nearClipPlane = 1f; c.farClipPlane = 60f;
            c.targetTexture = new RenderTextureDesc(256, 256);
        });
        mapCam.AddComponent<MapFollow>().target = vehicle.transform;
        var hud = RideHud.Build(w, level, vehicle.transform, handlebar, user, mapCam.GetComponent<Camera>()!);
        var switcher = hud.cameraButton.gameObject.AddComponent<CameraSwitch>(s =>
        {
            // The near camera is both in this list and in slot cam1, while the high and cab
            // cameras are handed over through cam2 and cam3 alone. The chase camera is active from
            // the start; the others are created inactive.
            s.objects = new List<GameObject> { chase, near, topCam };
            s.cam1 = near; s.cam2 = high; s.cam3 = cab;
            s.text = hud.cameraLabel;
        });
        hud.cameraButton.onClick.Bind(switcher, nameof(CameraSwitch.NextCamera));
        var parked = Parked(w);
        // car1 is the player's vehicle and car2 to car5 are the parked buses by index, so Parked
        // has to return at least four or this throws.
        var reset = hud.resetButton.gameObject.AddComponent<reseter>(r => { r.car1 = vehicle; r.car2 = parked[0]; r.car3 = parked[1]; r.car4 = parked[2]; r.car5 = parked[3]; });
        hud.resetButton.onClick.Bind(reset, nameof(reseter.Ressett));

        Sounds(w, vehicle, car, level.truck);

        if (!level.truck)
        {
            // In the vehicle's space the box reaches from 0.2 to 2.0 m up, 0.9 m to either side
            // and 1.7 m ahead and behind. As a child trigger it travels with the rickshaw and
            // detects touches without blocking them.
            var sense = Child(w, vehicle.transform, "Bump Sense", Vector3.Zero);
            sense.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(1.8f, 1.8f, 3.4f); b.center = new Vector3(0, 1.1f, 0f); });
            sense.AddComponent<Power>(p => { p.HealthBar = hud.health; p.youLose = hud.lose; });
            var seats = new GameObject[4];
            // Seat i takes both its position and its look from index i. RideStops hands the
            // figures out in this order, so reordering them changes who appears on the bench.
            for (int i = 0; i < 4; i++) seats[i] = RidePeople.Seated(w, vehicle.transform, $"Seat {i + 1}", i, RidePeople.Seats[i].local, RidePeople.Seats[i].yaw);
            // A child of the vehicle, so passengers who walk to it aim at where the rickshaw
            // stands and not at a fixed spot.
            var door = Child(w, vehicle.transform, "Door", new Vector3(-1.2f, 0f, -0.7f));
            RideStops.Build(w, level, vehicle, chase, hud, seats, door.transform);
            hud.time.AddComponent<TimeRequiredScript>(t =>
            {
                t.time = level.limitSeconds; t.timerLabel = hud.timerLabel; t.Dialogue = hud.dialogue; t.levelfailedtext = hud.lose;
                t.timeCanvas = hud.time; t.rester = hud.reset; t.joystick = hud.controls;
            });
            if (level.intro) RideIntro.Build(w, start, start.Kerbward, chase, hud);
        }
        else
        {
            TruckDelivery.Build(w, level.chain[0].bay, vehicle, chase, hud);
            w.CreateObject("Mission").AddComponent<missionDetail>().missonDetail = hud.dialogue;
        }
        RideTraffic.Build(w, level.traffic, ringOnly: level.truck, spinningWheels: level.truck);
        w.CreateObject("Play Guide").AddComponent<PlayGuide>(g =>
        {
            g.style = Driving.StyleName; g.player = vehicle; g.view = chase.transform; g.winPanel = hud.win; g.losePanel = hud.lose;
            g.enemyTags = Array.Empty<string>();
        });
        vehicle.AddComponent<MinimapItem>(m => { m.color = Color.white; m.size = 0.01f; });
    }

    private static GameObject Child(GameWorld w, Transform parent, string name, Vector3 local)
    {
        var go = w.CreateObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go;
    }

    /// <summary>
    /// Starts inactive because it carries its own Camera and AudioListener, which would otherwise
    /// run beside those of the chase camera. Switching the object moves sight and hearing together.
    /// A positive pitch tilts the view down, as the map camera's 90 degrees does.
    /// </summary>
    private static GameObject VehicleCam(GameWorld w, Transform vehicle, string name, Vector3 local, float pitch, float far)
    {
        var go = Child(w, vehicle, name, local);
        go.transform.localRotation = Quat.Euler(pitch, 0f, 0f);
        go.AddComponent<Camera>(c => { c.fieldOfView = 60f; c.farClipPlane = far; c.cullingMask = RideTown.SceneMask; });
        go.AddComponent<AudioListener>();
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Places the vehicle 0.35 m above the bay, then adds body, paint, driver and lastly the
    /// driving parts, which need the wheels that the body step returns.
    /// </summary>
    private static GameObject Rickshaw(GameWorld w, Bay start, float yaw, out Transform[] wheels, out Transform bar)
    {
        var go = w.CreateObject("Chingchi");
        go.tag = "chingchi";
        go.transform.position = start.at + new Vector3(0, 0.35f, 0);
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        (wheels, bar) = RideVehicles.Rickshaw(w, go.transform, Color.Hex("#2E8B57"), Color.Hex("#F2C230"));
        go.AddComponent<RickshawPaint>(p =>
        {
            // The body must be built first: Find looks up Floor and Cowl by name, so renaming
            // either in RideVehicles.Rickshaw makes this throw.
            foreach (var part in new[] { "Floor", "Cowl" }) p.body.Add(go.transform.Find(part)!.GetComponent<MeshRenderer>()!);
        });
        var driver = HumanoidRig.Build(w, "Driver", RoleLooks.Prisoner, Vector3.Zero);
        driver.transform.SetParent(go.transform, false);
        driver.transform.localPosition = new Vector3(0f, 0.45f, 0.25f);
        driver.gameObject.AddComponent<Animator>(a => a.runtimeAnimatorController = RideAnimations.Seated);
        CarSetup.Equip(go, CarTuning.Rickshaw, wheels);
        return go;
    }

    /// <summary>
    /// The second result of the body method is dropped here. The steering wheel made below goes out
    /// as bar instead, so Build can animate it just as it does the rickshaw's handlebar.
    /// </summary>
    private static GameObject Truck(GameWorld w, Bay start, float yaw, out Transform[] wheels, out Transform bar)
    {
        var go = w.CreateObject("Log Truck");
        go.tag = "pk";
        go.transform.position = start.at + new Vector3(0, 0.6f, 0);
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        (wheels, _) = RideVehicles.LogTruck(w, go.transform, Color.Hex("#B8372E"));
        var wheel = w.CreateObject("Steering Wheel");
        wheel.transform.SetParent(go.transform, false);
        wheel.transform.localPosition = new Vector3(-0.6f, 2.2f, 3.8f);
        // The tilt sits on the rim and not on its parent, so an animator turning the parent leaves
        // the 70 degrees in place.
        Scenery.Block(w, "Rim", Vector3.Zero, new Vector3(0.5f, 0.05f, 0.5f), RideVehicles.Tyre, new MeshDescriptor(MeshKind.Cylinder, 10), wheel.transform).transform.localRotation = Quat.Euler(70f, 0f, 0f);
        bar = wheel.transform;
        CarSetup.Equip(go, CarTuning.LogTruck with { TopSpeed = 12f }, wheels);
        return go;
    }

    /// <summary>Buses parked at the bus station, square to the world like the reset button leaves a vehicle.</summary>
    private static GameObject[] Parked(GameWorld w)
    {
        var parked = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            var go = w.CreateObject($"Parked Bus {i + 1}");
            // The buses stand 4.2 m apart, from x = -122 to x = -109.4. With boxes 2.5 m wide this
            // leaves 1.7 m between neighbours.
            go.transform.position = new Vector3(-122f + i * 4.2f, 0f, 52f);
            RideVehicles.TrafficBody(w, go.transform, RideVehicles.TrafficKind.Bus, Color.Hex(i % 2 == 0 ? "#E3B23C" : "#3BA370"));
            go.AddComponent<BoxCollider>(b => { b.size = new Vector3(2.5f, 3.1f, 9.5f); b.center = new Vector3(0, 1.6f, 0); });
            parked[i] = go;
        }
        return parked;
    }

    /// <summary>The engine's loop rising with speed, and the sounds of passing traffic within 12 m.</summary>
    private static void Sounds(GameWorld w, GameObject vehicle, CarController car, bool truck)
    {
        var engine = vehicle.AddComponent<AudioSource>(a => { a.clip = SoundBank.Get(truck ? "engine" : "rickshaw"); a.loop = true; a.volume = 0.45f; });
        vehicle.AddComponent<EnginePitch>(p => { p.car = car; p.engine = engine; });
        var ears = Child(w, vehicle.transform, "Traffic Ears", Vector3.Zero);
        ears.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = 12f; });
        // Both passing loops hang under the trigger and start inactive, so they are silent until
        // switched on. The script receives the objects and not the sources, so it can toggle a
        // whole sound by its object.
        var rick = Child(w, ears.transform, "Passing Rickshaw Sound", Vector3.Zero);
        rick.AddComponent<AudioSource>(a => { a.clip = SoundBank.Get("rickshaw"); a.loop = true; a.volume = 0.3f; a.pitch = 1.2f; });
        rick.SetActive(false);
        var lorry = Child(w, ears.transform, "Passing Truck Sound", Vector3.Zero);
        lorry.AddComponent<AudioSource>(a => { a.clip = SoundBank.Get("engine"); a.loop = true; a.volume = 0.4f; a.pitch = 0.8f; });
        lorry.SetActive(false);
        ears.AddComponent<OtherRikshawSoundScript>(o => { o.sound = rick; o.sound2 = lorry; });
    }
}
