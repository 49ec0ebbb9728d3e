/*
 * Checks the three pick-up scripts, which hold the vehicle, show the passengers walking and then
 * seated, and hand over to the next stop. Make wires one script into a RideFixture scene; Enter
 * sends a tagged object into the pick-up, and At runs on to a second counted from Mark, so tests
 * that use At call Mark first. The pause test steps the host itself and needs no Mark.
 * AlsoExtension, which the drop-off tests use as well, lets a component be filled in the same
 * expression that creates it.
 */
using Cellblock.Engine;
using Cellblock.Game.Survival;
using Cellblock.Game.Vehicles;

namespace Cellblock.Game.Tests.vehicles;

public class BoardingTests
{
    /// <summary>One boarding member with every reference filled, and the parts the checks look at.</summary>
    private sealed class Stop : IDisposable
    {
        public RideFixture F = null!;
        public RideBoarding Point = null!;
        public GameObject Controls = null!, Time = null!, Cam = null!, Panel = null!, Map = null!;
        public Animator Fade = null!;
        public readonly List<Animator> Anims = new();
        public readonly List<GameObject> Walkers = new(), Seated = new(), Next = new();
        /// <summary>
        /// Sits on the map and notes, at the moment the map goes off, whether the overlay was
        /// already on. A check made after the step sees both changes done and could not tell their
        /// order.
        /// </summary>
        public SeenOnDisable MapWatch = null!;
        public void Dispose() => F.Dispose();
    }

    public static IEnumerable<object[]> Members() => new[] { new object[] { "sawariScript" }, new object[] { "SawariScriptScene2" }, new object[] { "sawariScriptScene4" } };

    /// <summary>
    /// Walking figures start shown and seated ones hidden, the reverse of a drop-off, and the
    /// hand-over swaps them. A name that matches no case builds sawariScriptScene4.
    /// </summary>
    private static Stop Make(string member)
    {
        var s = new Stop();
        // s.F is still null while this callback runs, so the scene is built through f.
        s.F = new RideFixture(f =>
        {
            s.Controls = f.Obj("Controls");
            s.Time = f.Obj("Time");
            var mainCam = f.Obj("Main Camera");
            s.Cam = f.Obj("Boarding Camera", false);
            s.Panel = f.Obj("Overlay", false);
            s.Map = f.Obj("Map");
            s.Fade = f.Anim("Fade");
            int passengers = member == "SawariScriptScene2" ? 1 : 2;
            for (int i = 0; i < passengers; i++)
            {
                s.Anims.Add(f.Anim($"Passenger {i + 1} Anim"));
                s.Walkers.Add(f.Walker($"Passenger {i + 1}", true));
                s.Seated.Add(f.Obj($"Seated {i + 1}", false));
            }
            // Next[0] is the following destination; for the two later members Next[1] and Next[2]
            // are the characters that appear along with it.
            int nexts = member == "sawariScript" ? 1 : 3;
            for (int i = 0; i < nexts; i++) s.Next.Add(f.Obj($"Next {i}", false));
            s.MapWatch = s.Map.AddComponent<SeenOnDisable>(m => m.watched = s.Panel);
            switch (member)
            {
                case "sawariScript":
                    s.Point = f.Point<sawariScript>("Pick-up").Also(p =>
                    {
                        p.Controls = s.Controls; p.time = s.Time; p.chingchi = f.Chingchi; p.MainCam = mainCam; p.sawariCam1 = s.Cam;
                        p.sawariAnim = s.Anims[0]; p.sawariAnim2 = s.Anims[1]; p.sawari1 = s.Walkers[0]; p.sawari2 = s.Walkers[1];
                        p.sawariDummy = s.Seated[0]; p.PanelAnim = s.Fade; p.Panel = s.Panel; p.leftDestination = s.Next[0];
                        p.sawariDummy2 = s.Seated[1]; p.map = s.Map;
                    });
                    break;
                case "SawariScriptScene2":
                    s.Point = f.Point<SawariScriptScene2>("Pick-up").Also(p =>
                    {
                        p.Controls = s.Controls; p.time = s.Time; p.chingchi = f.Chingchi; p.MainCam = mainCam; p.sawariCam1 = s.Cam;
                        p.sawariAnim = s.Anims[0]; p.sawari1 = s.Walkers[0]; p.sawariDummy = s.Seated[0]; p.PanelAnim = s.Fade; p.Panel = s.Panel;
                        p.NextDestination = s.Next[0]; p.Character1 = s.Next[1]; p.Character2 = s.Next[2]; p.map = s.Map;
                    });
                    break;
                default:
                    s.Point = f.Point<sawariScriptScene4>("Pick-up").Also(p =>
                    {
                        p.Controls = s.Controls; p.time = s.Time; p.chingchi = f.Chingchi; p.MainCam = mainCam; p.sawariCam1 = s.Cam;
                        p.sawariAnim = s.Anims[0]; p.sawariAnim2 = s.Anims[1]; p.sawari1 = s.Walkers[0]; p.sawari2 = s.Walkers[1];
                        p.sawariDummy = s.Seated[0]; p.PanelAnim = s.Fade; p.Panel = s.Panel;
                        p.NextDestination = s.Next[0]; p.Character1 = s.Next[1]; p.Character2 = s.Next[2];
                        p.sawariDummy2 = s.Seated[1]; p.map = s.Map;
                    });
                    break;
            }
        });
        return s;
    }

    /// <summary>
    /// The vehicle stays free for the first second, unlike at a drop-off, and is held from the
    /// camera change at 1 s. The passengers idle at 2 s and walk from 3 s, the fade starts at 6 s,
    /// and the hand-over at 7.5 s undoes the hold and the camera change in one step.
    /// </summary>
    [Theory]
    [MemberData(nameof(Members))]
    public void The_timetable_holds_the_vehicle_shows_the_boarding_and_hands_over_to_the_next_stop(string member)
    {
        using var s = Make(member);
        var f = s.F;
        f.Mark();
        f.Enter(s.Point);
        Assert.False(s.Time.activeSelf);

        f.At(0.95f);
        Assert.False(s.Cam.activeSelf);
        Assert.False(f.Body.isKinematic);

        f.At(1f);
        Assert.True(s.Cam.activeSelf);
        Assert.True(s.Panel.activeSelf);
        Assert.False(s.Map.activeSelf);
        Assert.True(f.Body.isKinematic);
        // sawariScript shows the overlay before it hides the map; the other two hide the map first.
        Assert.Equal(member == "sawariScript", s.MapWatch.watchedWasActive);

        // The animators are still in "rest" just before 2 s, so the "idle" seen next must come
        // from the script.
        f.At(1.95f);
        Assert.All(s.Anims, a => Assert.Equal("rest", a.currentStateName));
        f.At(2f);
        Assert.All(s.Anims, a => Assert.Equal("idle", a.currentStateName));
        Assert.All(s.Walkers, w => Assert.False(w.GetComponent<FollowingPlayer>()!.enabled));

        f.At(3f);
        Assert.All(s.Anims, a => Assert.Equal("walk", a.currentStateName));
        Assert.All(s.Walkers, w => Assert.True(w.GetComponent<FollowingPlayer>()!.enabled));

        f.At(5.95f);
        Assert.NotEqual("fadeIn", s.Fade.currentStateName);
        f.At(6f);
        Assert.Equal("fadeIn", s.Fade.currentStateName);

        f.At(7.4f);
        Assert.False(s.Time.activeSelf);
        Assert.True(f.Body.isKinematic);
        Assert.All(s.Seated, g => Assert.False(g.activeSelf));

        f.At(7.5f);
        Assert.False(s.Cam.activeSelf);
        Assert.True(s.Map.activeSelf);
        Assert.All(s.Walkers, w => Assert.False(w.activeSelf));
        // The pick-up switches itself off in the hand-over, so what it still has to do at 8.5 s
        // must run while its object is inactive.
        Assert.False(s.Point.gameObject.activeSelf);
        Assert.All(s.Seated, g => Assert.True(g.activeSelf));
        Assert.Equal("fadeOut", s.Fade.currentStateName);
        Assert.True(s.Controls.activeSelf);
        Assert.True(s.Time.activeSelf);
        Assert.False(f.Body.isKinematic);
        Assert.All(s.Next, g => Assert.True(g.activeSelf));
        Assert.False(s.Panel.activeSelf);
        // A frozen axis would still hamper the vehicle after isKinematic is cleared, so the
        // constraints have to be gone too.
        Assert.Equal(RigidbodyConstraints.None, f.Body.constraints);

        // Only the two later members take the overlay down again at 8.5 s (their own object is off by then).
        s.Panel.SetActive(true);
        f.At(8.5f);
        Assert.Equal(member == "sawariScript", s.Panel.activeSelf);
    }

    [Theory]
    [InlineData("Traffic")]
    [InlineData("Truck")]
    [InlineData("Untagged")]
    public void Anything_but_the_chingchi_entering_does_nothing(string tag)
    {
        using var s = Make("sawariScript");
        s.F.Mark();
        s.F.Enter(s.Point, tag);
        // 8 s lies past the hand-over at 7.5 s, so a timetable that had started would have shown
        // its results.
        s.F.At(8f);
        Assert.True(s.Time.activeSelf);
        Assert.False(s.Cam.activeSelf);
        Assert.False(s.F.Body.isKinematic);
        Assert.True(s.Point.gameObject.activeSelf);
        Assert.All(s.Next, g => Assert.False(g.activeSelf));
    }

    /// <summary>
    /// Two entries 0.5 s apart give two independent timetables, with hand-overs at 7.5 s and at 0.5
    /// + 7.5 = 8 s. The second still arrives although the first has already switched the pick-up
    /// off.
    /// </summary>
    [Theory]
    [MemberData(nameof(Members))]
    public void A_second_entry_before_the_hand_over_runs_the_whole_timetable_again(string member)
    {
        using var s = Make(member);
        var f = s.F;
        f.Mark();
        f.Enter(s.Point);
        f.At(0.5f);
        f.Enter(s.Point);

        f.At(7.5f);
        Assert.True(s.Controls.activeSelf);
        Assert.False(f.Body.isKinematic);
        // The player drives off; the second timetable holds the vehicle again and hands over once more.
        s.Controls.SetActive(false);
        foreach (var n in s.Next) n.SetActive(false);
        f.At(7.9f);
        Assert.False(s.Controls.activeSelf);
        f.At(8.0f);
        Assert.True(s.Controls.activeSelf);
        Assert.All(s.Next, g => Assert.True(g.activeSelf));
        Assert.False(f.Body.isKinematic);
    }

    [Fact]
    public void The_timetable_stands_still_while_the_game_is_paused()
    {
        using var s = Make("sawariScript");
        var f = s.F;
        f.Enter(s.Point);
        f.Host.World.Time.timeScale = 0f;
        // With the scale at 0, these 600 frames add nothing to the 1 s wait for the camera change.
        // Once the scale is 1 again the whole second is still to come, and 1.05 s covers it with a
        // small margin.
        f.Host.Step(600);
        Assert.False(s.Cam.activeSelf);
        Assert.False(f.Body.isKinematic);
        f.Host.World.Time.timeScale = 1f;
        f.Host.StepSeconds(1.05f);
        Assert.True(s.Cam.activeSelf);
    }
}

internal static class AlsoExtension
{
    /// <summary>
    /// Runs a on t and hands the same t back, so the result can be assigned directly. This suits
    /// the components passed here, which are reference types; with a struct, a would change only a
    /// copy and its work would be lost.
    /// </summary>
    public static T Also<T>(this T t, Action<T> a) { a(t); return t; }
}
