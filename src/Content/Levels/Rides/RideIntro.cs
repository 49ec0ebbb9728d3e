/*
 * Stages the opening scene at a stand and wires it to the HUD. Build places a camera, a two-point
 * path and two walkers, then hands them with the chase camera and HUD pieces to GameStrtCam, whose
 * btnTask is called by the start button. The HUD must be complete beforehand, because its objects
 * are stored here and some are switched off.
 */
using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Frontend;
using Cellblock.Game.Missions;
using Cellblock.Kits.Paths;

namespace Cellblock.Content.Levels.Rides;

/// <summary>
/// The first ride's opening at the rickshaw stand: the prisoner and his friend walk up to the rickshaw
/// under a fade while the intro camera watches; then the chase camera and the controls take over.
/// </summary>
internal static class RideIntro
{
    /// <summary>
    /// The kerb vector is taken as a unit step from road to pavement, so its multipliers are
    /// distances out from the bay.
    /// </summary>
    public static void Build(GameWorld w, Bay stand, Vector3 kerb, GameObject chase, RideHudParts hud)
    {
        var cam = w.CreateObject("Intro Camera");
        cam.transform.position = stand.at + kerb * 11f + new Vector3(0, 2.6f, 9f);
        cam.transform.LookAt(stand.at + kerb * 3f + new Vector3(0, 1.1f, -1f), Vec.Up);
        cam.AddComponent<Camera>(c => { c.depth = 3f; c.fieldOfView = 50f; c.farClipPlane = 240f; c.cullingMask = RideTown.SceneMask; });
        cam.AddComponent<AudioListener>();

        var waypoints = w.CreateObject("Intro Waypoints");
        var path = new List<Transform?>();
        foreach (var p in new[] { stand.at + kerb * 4f + new Vector3(0, 0, -2f), stand.at + kerb * 1.6f - new Vector3(0, 0, 0.5f) })
        {
            var wp = w.CreateObject("Waypoint");
            wp.transform.SetParent(waypoints.transform, false);
            // Set after parenting, which doesn't keep the world position, so p ends up as the
            // waypoint's place in the world.
            wp.transform.position = p;
            path.Add(wp.transform);
        }

        var prisonerRig = HumanoidRig.Build(w, "Prisoner", RoleLooks.Prisoner, stand.at + kerb * 6.5f + new Vector3(0, 0, -4f));
        var prisoner = prisonerRig.gameObject;
        var prisonerAnim = prisoner.AddComponent<Animator>(a => a.runtimeAnimatorController = RideAnimations.Intro);
        // The mover starts disabled, so the prisoner stands 6.5 out until it is enabled, then
        // walks by way of 4 to 1.6.
        prisoner.AddComponent<WaypointPathMover>(m => { m.waypoints = path; m.speed = 2.2f; m.enabled = false; });
        var friendRig = HumanoidRig.Build(w, "Friend", RidePeople.Look(3), Vector3.Zero);
        friendRig.transform.SetParent(prisoner.transform, false);
        // The friend has no mover: as the prisoner's child he keeps beside and a little behind
        // him, and disappears with him.
        friendRig.transform.localPosition = new Vector3(1.1f, 0f, -0.8f);
        var friendAnim = friendRig.gameObject.AddComponent<Animator>(a => a.runtimeAnimatorController = RideAnimations.Intro);

        var intro = w.CreateObject("Intro").AddComponent<GameStrtCam>(g =>
        {
            g.RirevedudAnim = friendAnim; g.anim = prisonerAnim; g.Prisoner = prisoner; g.Panel = hud.fadeObject; g.panelAnim = hud.fade;
            g.thisCam = cam; g.mainCam = chase; g.PrisonerVanish = prisoner; g.WaypointVanish = waypoints;
            g.joystick = hud.controls; g.reseter = hud.reset; g.timeCanvas = hud.time; g.map = hud.map;
        });
        w.CreateObject("Buttons Off").AddComponent<buttonsOff>(b => { b.Truckcontrols = hud.controls; b.timeCanvas = hud.time; b.pauseMenu = hud.pauseMenu; b.map = hud.map; });
        // buttonsOff isn't given the reset button, so it is hidden here.
        hud.reset.SetActive(false);
        // The intro camera has the view until this object is activated again; a ChaseCamera on it
        // then snaps into place in OnEnable instead of easing in from afar.
        chase.SetActive(false);

        // The start button rides on the intro camera, so it goes when the camera does.
        var canvas = UiKit.Canvas(w, "Intro Canvas", 5);
        canvas.transform.SetParent(cam.transform, false);
        UiKit.Label(canvas.transform, "Intro Title", "THE RICKSHAW STAND", 0, 60, 1280, 70, 52f, UiKit.Palette.Title, TextAnchor.MiddleCenter, bold: true);
        var start = UiKit.Button(canvas.transform, "Start Ride", "START", 520, 560, 240, 80, UiKit.Palette.Primary, 38f);
        start.onClick.Bind(intro, nameof(GameStrtCam.btnTask));
    }
}
