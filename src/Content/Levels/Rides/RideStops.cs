/*
 * Lays out the stops of a ride and links them into a chain. Build goes over the plans twice: first
 * Stop makes every point with its people and camera, then a second loop adds the script for the
 * stop's kind. Two passes are needed because a boarding stop refers to the point, and for some
 * kinds the people, of the stop after it. Boarding stops claim bench seats through a running
 * counter, and drop-offs refer to the same seats again from the front.
 */
using System.Numerics;
using Cellblock.Content.Prefabs;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Game.Vehicles;
using Cellblock.Kits.Minimap;

namespace Cellblock.Content.Levels.Rides;

/// <summary>
/// The chain of stops of a ride: each bay painted on its kerb with a beacon and a map icon over its
/// trigger, the passengers waiting there (or getting off there), the boarding camera, and the stop's
/// component wired to the vehicle, the HUD and the next stop. Only the first stop is armed at the start.
/// </summary>
internal static class RideStops
{
    /// <summary>
    /// What Stop leaves for the wiring loop. The index in people is the number that A, P and C
    /// take, and camera stays null except at boarding stops.
    /// </summary>
    private sealed class Built
    {
        public GameObject point = null!;
        public readonly List<(GameObject go, Animator anim)> people = new();
        public GameObject? camera;
    }

    /// <summary>Builds the chain; returns the first point.</summary>
    public static GameObject Build(GameWorld w, RideLevel level, GameObject vehicle, GameObject mainCam, RideHudParts hud, GameObject[] seats, Transform door)
    {
        var built = new Built[level.chain.Length];
        for (int i = 0; i < level.chain.Length; i++) built[i] = Stop(w, level.chain[i], i, door, level.night);

        // Next free bench seat, counted over the whole chain: SawariScriptScene2 followed by
        // sawariScript takes seat 0, then seats 1 and 2. A chain may not board more people than
        // there are seats. The lambdas capture this variable, so they must run inside
        // AddComponent, before it is raised below.
        int seat = 0;
        for (int i = 0; i < level.chain.Length; i++)
        {
            var plan = level.chain[i];
            var b = built[i];
            // Null at the last stop. The boarding cases dereference it, so a boarding stop cannot
            // come last.
            var next = i + 1 < built.Length ? built[i + 1] : null;
            GameObject Seat(int k) => seats[k];
            Animator A(int k) => b.people[k].anim;
            GameObject P(int k) => b.people[k].go;
            // Reads the people of the following stop, so a kind that uses C(0) and C(1) needs at
            // least two people there.
            GameObject C(int k) => next!.people[k].go;
            switch (plan.kind)
            {
                case StopKind.sawariScript:
                    b.point.AddComponent<sawariScript>(s =>
                    {
                        s.Controls = hud.controls; s.time = hud.time; s.chingchi = vehicle; s.MainCam = mainCam; s.sawariCam1 = b.camera!;
                        s.sawariAnim = A(0); s.sawariAnim2 = A(1); s.sawari1 = P(0); s.sawari2 = P(1); s.sawariDummy = Seat(seat);
                        s.sawariCollider = b.point; s.PanelAnim = hud.fade; s.Panel = hud.overlay; s.leftDestination = next!.point;
                        s.sawariDummy2 = Seat(seat + 1); s.map = hud.map;
                    });
                    seat += 2;
                    break;
                case StopKind.SawariScriptScene2:
                    b.point.AddComponent<SawariScriptScene2>(s =>
                    {
                        s.Controls = hud.controls; s.time = hud.time; s.chingchi = vehicle; s.MainCam = mainCam; s.sawariCam1 = b.camera!;
                        s.sawariAnim = A(0); s.sawari1 = P(0); s.sawariDummy = Seat(seat); s.sawariCollider = b.point;
                        s.PanelAnim = hud.fade; s.Panel = hud.overlay; s.NextDestination = next!.point; s.Character1 = C(0); s.Character2 = C(1); s.map = hud.map;
                    });
                    seat += 1;
                    break;
                case StopKind.sawariScriptScene4:
                    b.point.AddComponent<sawariScriptScene4>(s =>
                    {
                        s.Controls = hud.controls; s.time = hud.time; s.chingchi = vehicle; s.MainCam = mainCam; s.sawariCam1 = b.camera!;
                        s.sawariAnim = A(0); s.sawariAnim2 = A(1); s.sawari1 = P(0); s.sawari2 = P(1); s.sawariDummy = Seat(seat);
                        s.sawariCollider = b.point; s.PanelAnim = hud.fade; s.Panel = hud.overlay;
                        s.NextDestination = next!.point; s.Character1 = C(0); s.Character2 = C(1); s.sawariDummy2 = Seat(seat + 1); s.map = hud.map;
                    });
                    seat += 2;
                    break;
                // Drop-offs take seats from index 0 and leave the counter alone. They receive the
                // win panel instead of a next point, so they close the chain. This kind needs two
                // people at its stop, the two kinds below need three and four.
                case StopKind.sawariLeft:
                    b.point.AddComponent<sawariLeft>(s =>
                    {
                        s.chingchi = vehicle; s.controls = hud.controls; s.time = hud.time; s.PanelAnim = hud.fade;
                        s.sawari = P(0); s.sawari2 = P(1); s.sawariAnim = A(0); s.sawari2Anim = A(1);
                        s.sawariSit = seats[0]; s.sawariSit2 = seats[1]; s.panel = hud.fadeObject; s.youWon = hud.win;
                    });
                    break;
                case StopKind.SawarileftScene2:
                    b.point.AddComponent<SawarileftScene2>(s =>
                    {
                        s.chingchi = vehicle; s.controls = hud.controls; s.time = hud.time; s.PanelAnim = hud.fade;
                        s.sawari = P(0); s.sawari2 = P(1); s.sawari3 = P(2); s.sawariAnim = A(0); s.sawari2Anim = A(1); s.sawari3Anim = A(2);
                        s.sawariSit = seats[0]; s.sawariSit2 = seats[1]; s.sawariSit3 = seats[2]; s.panel = hud.fadeObject; s.youWon = hud.win;
                    });
                    break;
                case StopKind.sawariLeftScene4:
                    b.point.AddComponent<sawariLeftScene4>(s =>
                    {
                        s.chingchi = vehicle; s.controls = hud.controls; s.time = hud.time; s.PanelAnim = hud.fade;
                        s.sawari = P(0); s.sawari2 = P(1); s.sawari3 = P(2); s.sawari4 = P(3);
                        s.sawariAnim = A(0); s.sawari2Anim = A(1); s.sawari3Anim = A(2); s.sawari4Anim = A(3);
                        s.sawariSit = seats[0]; s.sawariSit2 = seats[1]; s.sawariSit3 = seats[2]; s.sawariSit4 = seats[3];
                        s.panel = hud.fadeObject; s.youWon = hud.win;
                    });
                    break;
            }
            if (i > 0)
            {
                // Later stops wait for the one before: their point and their passengers show when it is done.
                b.point.SetActive(false);
                // Boarding passengers are created active and need hiding here; drop-off riders are
                // created inactive.
                if (IsBoarding(plan.kind)) foreach (var (go, _) in b.people) go.SetActive(false);
            }
        }
        return built[0].point;
    }

    /// <summary>
    /// Stop and Build both rely on this test. A boarding kind left out of it would be laid out as a
    /// drop-off, with no boarding camera for its script.
    /// </summary>
    public static bool IsBoarding(StopKind k) => k is StopKind.sawariScript or StopKind.SawariScriptScene2 or StopKind.sawariScriptScene4;

    /// <summary>The bay's paint, its point (trigger, beacon, map icon), its people and, for a pick-up, its camera.</summary>
    public static GameObject Point(GameWorld w, Bay bay, int index, bool night, out Vector3 along, out Vector3 kerb)
    {
        along = bay.alongX ? Vector3.UnitX : Vector3.UnitZ;
        kerb = bay.Kerbward;
        var paintSize = bay.alongX ? new Vector3(10f, 0.02f, 3.5f) : new Vector3(3.5f, 0.02f, 10f);
        // Centred at 0.115 and 0.02 thick, the paint spans 0.105 to 0.125, just above the
        // pavement's KerbHeight of 0.1.
        Scenery.Block(w, bay.name + " Paint", bay.at + new Vector3(0, 0.115f, 0), paintSize, RideTown.BayPaint);
        // A hump before the bay (both ways) tells the driver to slow down: taken fast, it jolts.
        foreach (float s in new[] { -20f, 20f })
        {
            // The hump is centred 3.5 m out from the bay and is 7 m wide, so it covers the road
            // from the bay's centre line to 7 m out.
            var at = bay.at - kerb * 3.5f + along * s;
            Scenery.Block(w, "Speed Hump", at + new Vector3(0, 0.04f, 0), bay.alongX ? new Vector3(0.8f, 0.08f, 7f) : new Vector3(7f, 0.08f, 0.8f), Color.Hex("#E8C84A"));
            var feel = w.CreateObject("Speed Hump Trigger");
            feel.transform.position = at + new Vector3(0, 0.6f, 0);
            feel.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = bay.alongX ? new Vector3(1.2f, 1.2f, 7f) : new Vector3(7f, 1.2f, 1.2f); });
            feel.AddComponent<SpeedHump>();
        }

        var point = w.CreateObject($"Stop {index + 1} {bay.name}");
        point.transform.position = bay.at + new Vector3(0, 1.5f, 0);
        // The trigger reaches from the ground to 3 m. It ends 1 m inside the paint lengthwise and
        // 0.25 m inside it sideways, so a vehicle touching it is already over the paint.
        point.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = bay.alongX ? new Vector3(8f, 3f, 3f) : new Vector3(3f, 3f, 8f); });
        // As a child of the point, the beacon shows and hides with its stop. Its local 2 m adds to
        // the point's 1.5 m, which centres it 3.5 m above the bay.
        var beacon = Scenery.Block(w, "Beacon", new Vector3(0, 2f, 0), new Vector3(2.2f, 7f, 2.2f), new Color(1f, 0.85f, 0.2f, 0.3f), new MeshDescriptor(MeshKind.Cylinder, 12), point.transform);
        var br = beacon.GetComponent<MeshRenderer>()!;
        br.material.unlit = true;
        br.castShadows = false;
        if (night) br.material.emissive = Color.Hex("#806010");
        point.AddComponent<MinimapItem>(m => { m.color = RideTown.BayPaint; m.shape = ImageShape.Circle; m.iconName = "star"; m.size = 20f; m.clampToEdge = true; });
        return point;
    }

    private static Built Stop(GameWorld w, RideStopPlan plan, int index, Transform door, bool night)
    {
        var b = new Built { point = Point(w, plan.bay, index, night, out var along, out var kerb) };
        var bay = plan.bay;
        // Yaw 0 faces +Z, so a kerb towards +X gives Atan2(-1, 0), which is -90 degrees and looks
        // towards -X, the road.
        float faceRoad = MathF.Atan2(-kerb.X, -kerb.Z) * Mathf.Rad2Deg;
        if (IsBoarding(plan.kind))
        {
            for (int k = 0; k < plan.passengers; k++)
            {
                // Centres the row on the bay: two passengers stand at -0.8 and 0.8 m, a single one
                // at 0.
                var at = bay.at + kerb * 4f + along * (k * 1.6f - (plan.passengers - 1) * 0.8f);
                b.people.Add(RidePeople.Walker(w, $"{bay.name} Passenger {k + 1}", index * 2 + k, at, faceRoad, door, true));
            }
            var cam = w.CreateObject($"Boarding Camera {index + 1}");
            cam.transform.position = bay.at + kerb * 9f - along * 9f + new Vector3(0, 3.5f, 0);
            // The position must be set before LookAt, which aims from where the camera stands. The
            // target lies between the bay and the waiting passengers.
            cam.transform.LookAt(bay.at + kerb * 1.5f + new Vector3(0, 1f, 0), Vec.Up);
            cam.AddComponent<Camera>(c => { c.depth = 5f; c.fieldOfView = 50f; c.farClipPlane = 160f; c.cullingMask = RideTown.SceneMask; });
            cam.SetActive(false);
            b.camera = cam;
        }
        else if (plan.kind != StopKind.truckDestination)
        {
            // They step off beside the vehicle and walk along the pavement towards the building's door
            // (the spot stays on open ground: a walk to a point inside a building would search the whole town).
            var doorway = w.CreateObject($"{bay.name} Doorway");
            doorway.transform.position = bay.at + kerb * 3.5f + along * 6f;
            for (int k = 0; k < plan.passengers; k++)
            {
                // The same centring with 1.1 m spacing: three riders land at -1.1, 0 and 1.1 m.
                var at = bay.at + kerb * 1.8f + along * (k * 1.1f - (plan.passengers - 1) * 0.55f);
                // Look k is the one given to seat figure k, so the rider who steps off resembles
                // the figure on that seat. Riders face the kerb with their backs to the road.
                b.people.Add(RidePeople.Walker(w, $"{bay.name} Rider {k + 1}", k, at, 180f + faceRoad, doorway.transform, false));
            }
        }
        return b;
    }
}
