/*
 * Checks the three drop-off scripts, which on the vehicle's arrival let the passengers off by a
 * fixed timetable and end in the win panel. Make builds a RideFixture scene for one script, picked
 * by name. A test then calls Mark to set the clock, Enter to send something into the drop-off and
 * At to run on to a given second, and looks at the scene there. Mark comes right before the first
 * Enter, so the times in the checks count from that entry.
 */
using Cellblock.Engine;
using Cellblock.Game.Survival;
using Cellblock.Game.Vehicles;

namespace Cellblock.Game.Tests.vehicles;

public class AlightingTests
{
    private sealed class Stop : IDisposable
    {
        public RideFixture F = null!;
        public RideAlighting Point = null!;
        public GameObject Controls = null!, Time = null!, Panel = null!, Won = null!;
        public Animator Fade = null!;
        /// <summary>
        /// Index i is the same passenger in all three lists: its animator, its walking figure and
        /// its seated figure.
        /// </summary>
        public readonly List<Animator> Anims = new();
        public readonly List<GameObject> Walkers = new(), Seated = new();
        public void Dispose() => F.Dispose();
    }

    // Member, passengers, whether the timer shows between the controls and the win panel, win step name.
    public static IEnumerable<object[]> Members() => new[]
    {
        new object[] { "sawariLeft", 2, false, "youWonpanel" },
        new object[] { "SawarileftScene2", 3, true, "YouWonPanel" },
        new object[] { "sawariLeftScene4", 4, true, "YouWonPanel" },
    };

    /// <summary>
    /// Walking figures start hidden and seated ones shown, since the passengers are still riding.
    /// The passenger number has to fit the member, because the slots are read by fixed index and
    /// too small a number throws. A name that matches no case builds sawariLeftScene4.
    /// </summary>
    private static Stop Make(string member, int passengers)
    {
        var s = new Stop();
        // The callback runs inside the constructor, before s.F is assigned, so it has to build the
        // scene through f.
        s.F = new RideFixture(f =>
        {
            s.Controls = f.Obj("Controls");
            s.Time = f.Obj("Time");
            s.Panel = f.Obj("Fade Panel", false);
            s.Won = f.Obj("You Won", false);
            s.Fade = f.Anim("Fade");
            for (int i = 0; i < passengers; i++)
            {
                s.Anims.Add(f.Anim($"Passenger {i + 1} Anim"));
                s.Walkers.Add(f.Walker($"Passenger {i + 1}", false));
                s.Seated.Add(f.Obj($"Seated {i + 1}", true));
            }
            var c = f.Chingchi;
            switch (member)
            {
                case "sawariLeft":
                    s.Point = f.Point<sawariLeft>("Drop-off").Also(p =>
                    {
                        p.chingchi = c; p.controls = s.Controls; p.time = s.Time; p.PanelAnim = s.Fade;
                        p.sawari = s.Walkers[0]; p.sawari2 = s.Walkers[1]; p.sawariAnim = s.Anims[0]; p.sawari2Anim = s.Anims[1];
                        p.sawariSit = s.Seated[0]; p.sawariSit2 = s.Seated[1]; p.panel = s.Panel; p.youWon = s.Won;
                    });
                    break;
                case "SawarileftScene2":
                    s.Point = f.Point<SawarileftScene2>("Drop-off").Also(p =>
                    {
                        p.chingchi = c; p.controls = s.Controls; p.time = s.Time; p.PanelAnim = s.Fade;
                        p.sawari = s.Walkers[0]; p.sawari2 = s.Walkers[1]; p.sawari3 = s.Walkers[2];
                        p.sawariAnim = s.Anims[0]; p.sawari2Anim = s.Anims[1]; p.sawari3Anim = s.Anims[2];
                        p.sawariSit = s.Seated[0]; p.sawariSit2 = s.Seated[1]; p.sawariSit3 = s.Seated[2]; p.panel = s.Panel; p.youWon = s.Won;
                    });
                    break;
                default:
                    s.Point = f.Point<sawariLeftScene4>("Drop-off").Also(p =>
                    {
                        p.chingchi = c; p.controls = s.Controls; p.time = s.Time; p.PanelAnim = s.Fade;
                        p.sawari = s.Walkers[0]; p.sawari2 = s.Walkers[1]; p.sawari3 = s.Walkers[2]; p.sawari4 = s.Walkers[3];
                        p.sawariAnim = s.Anims[0]; p.sawari2Anim = s.Anims[1]; p.sawari3Anim = s.Anims[2]; p.sawari4Anim = s.Anims[3];
                        p.sawariSit = s.Seated[0]; p.sawariSit2 = s.Seated[1]; p.sawariSit3 = s.Seated[2]; p.sawariSit4 = s.Seated[3];
                        p.panel = s.Panel; p.youWon = s.Won;
                    });
                    break;
            }
        });
        return s;
    }

    /// <summary>
    /// Entry holds the vehicle at once. The fade starts at 1 s, the passengers get off at 2.5 s and
    /// walk from 2.8 s, the controls return at 5 s, the vehicle is released at 5.5 s, and the win
    /// at 6.5 s holds it again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Members))]
    public void The_timetable_fades_lets_the_passengers_off_frees_the_vehicle_and_opens_the_win_panel(string member, int passengers, bool timeBack, string winStep)
    {
        using var s = Make(member, passengers);
        var f = s.F;
        f.Mark();
        f.Enter(s.Point);
        Assert.True(f.Body.isKinematic);
        Assert.False(s.Time.activeSelf);
        Assert.True(s.Point.IsInvoking(winStep));

        // Checks come in pairs around a step: nothing yet 0.05 s before it is due, done once it
        // is.
        f.At(0.95f);
        Assert.False(s.Panel.activeSelf);
        f.At(1f);
        Assert.True(s.Panel.activeSelf);
        Assert.Equal("fadeIn", s.Fade.currentStateName);

        f.At(2.45f);
        Assert.All(s.Seated, g => Assert.True(g.activeSelf));
        f.At(2.5f);
        // The drop-off goes off here, yet the steps from 2.8 s to 6.5 s still run, so the pending
        // calls do not depend on the object staying active.
        Assert.False(s.Point.gameObject.activeSelf);
        Assert.Equal("fadeOut", s.Fade.currentStateName);
        Assert.Equal(passengers, s.Walkers.Count(w => w.activeSelf));
        Assert.All(s.Seated, g => Assert.False(g.activeSelf));
        Assert.All(s.Walkers, w => Assert.False(w.GetComponent<FollowingPlayer>()!.enabled));

        f.At(2.8f);
        Assert.All(s.Anims, a => Assert.Equal("walk", a.currentStateName));
        Assert.All(s.Walkers, w => Assert.True(w.GetComponent<FollowingPlayer>()!.enabled));

        // Switched off by hand, so that the check at 5 s proves the step itself turns the controls
        // on.
        s.Controls.SetActive(false);
        f.At(5f);
        Assert.False(s.Panel.activeSelf);
        Assert.True(s.Controls.activeSelf);
        Assert.Equal(timeBack, s.Time.activeSelf);
        Assert.All(s.Walkers, w => Assert.False(w.activeSelf));
        Assert.True(f.Body.isKinematic);

        f.At(5.5f);
        Assert.False(f.Body.isKinematic);
        Assert.False(s.Won.activeSelf);

        f.At(6.5f);
        Assert.True(s.Won.activeSelf);
        Assert.False(s.Controls.activeSelf);
        Assert.False(s.Time.activeSelf);
        Assert.True(f.Body.isKinematic);

        // Held for good: nothing is left to run.
        f.At(20f);
        Assert.True(f.Body.isKinematic);
        Assert.False(s.Controls.activeSelf);
    }

    [Theory]
    [InlineData("Traffic")]
    [InlineData("Player")]
    public void Anything_but_the_chingchi_entering_does_nothing(string tag)
    {
        using var s = Make("sawariLeft", 2);
        s.F.Mark();
        s.F.Enter(s.Point, tag);
        // 7 s lies past the win step at 6.5 s, so a timetable that had started would have shown by
        // now.
        s.F.At(7f);
        Assert.False(s.F.Body.isKinematic);
        Assert.True(s.Time.activeSelf);
        Assert.False(s.Won.activeSelf);
        Assert.True(s.Point.gameObject.activeSelf);
    }

    /// <summary>
    /// The second entry comes 0.5 s after the first, so its steps fall 0.5 s later: fade back at 3
    /// s, release at 6 s, win at 7 s. That release lands before the first win at 6.5 s and so does
    /// not undo its hold. The second entry has to come before 2.5 s, when the drop-off is switched
    /// off.
    /// </summary>
    [Fact]
    public void A_second_entry_before_the_fade_back_runs_every_step_twice()
    {
        using var s = Make("SawarileftScene2", 3);
        var f = s.F;
        f.Mark();
        f.Enter(s.Point);
        f.At(0.5f);
        f.Enter(s.Point);

        f.At(2.5f);
        Assert.False(s.Point.gameObject.activeSelf);
        // Shown again by hand, so that the repeated fade back has something to hide.
        s.Seated[0].SetActive(true);
        // The second fade back, half a second later, takes the passengers off once more.
        f.At(3.1f);
        Assert.False(s.Seated[0].activeSelf);

        f.At(6.5f);
        Assert.True(s.Won.activeSelf);
        Assert.True(f.Body.isKinematic);
        s.Won.SetActive(false);
        f.At(6.9f);
        Assert.False(s.Won.activeSelf);
        f.At(7.0f);
        Assert.True(s.Won.activeSelf);
        Assert.True(f.Body.isKinematic);
    }
}
