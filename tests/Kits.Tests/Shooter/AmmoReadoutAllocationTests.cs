using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter;

[Collection(AllocationMeasured.Name)]
public class AmmoReadoutAllocationTests
{
    public static TheoryData<int> Guns => new() { ShooterRig.M1911, ShooterRig.Shotgun, ShooterRig.AK47 };

    [Theory]
    [MemberData(nameof(Guns))]
    public void Emptying_a_clip_after_a_reload_shows_every_count_and_allocates_nothing(int gun)
    {
        using var r = new RangeHost();
        var w = r.Equip(gun);
        var display = r.Rig.ammoDisplay;
        int perClip = w.bulletsPerClip;
        string Expected(int clip, int reserve) => $"{w.weaponName}  {clip} / {reserve}";

        // One clip emptied and a reload: the code of each path runs once.
        int reserve = w.ammo;
        for (int clip = perClip; clip >= 0; clip--) Show(clip, reserve);
        // The reload's end: the reserve gives the clip its rounds.
        reserve -= perClip / 2;
        Show(perClip, reserve);

        // A gun just drawn settles in its first frames (sway, pose): those are not the readout's.
        r.Host.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int clip = perClip - 1; clip >= 0; clip--)
        {
            w.bulletsLeft = clip;
            r.Host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        // The texts are the readout's own: every count over the new reserve, and a clip topped up shell by shell.
        for (int clip = 0; clip <= perClip; clip++) Show(clip, reserve);
        Show(perClip, reserve - 1);

        void Show(int clip, int ammo)
        {
            w.bulletsLeft = clip; w.ammo = ammo;
            r.Host.Step();
            Assert.Equal(Expected(clip, ammo), display.Shown);
        }
    }

    [Fact]
    public void Each_weapon_keeps_its_own_texts_when_the_player_switches()
    {
        using var r = new RangeHost();
        var pistol = r.Equip(ShooterRig.M1911);
        pistol.bulletsLeft = 3; pistol.ammo = 20;
        r.Host.Step();
        Assert.Equal("M1911  3 / 20", r.Rig.ammoDisplay.Shown);
        var rifle = r.Equip(ShooterRig.AK47);
        rifle.bulletsLeft = 3; rifle.ammo = 20;
        r.Host.Step();
        Assert.Equal(rifle.weaponName + "  3 / 20", r.Rig.ammoDisplay.Shown);
        r.Equip(ShooterRig.M1911);
        r.Host.Step();
        Assert.Equal("M1911  3 / 20", r.Rig.ammoDisplay.Shown);
    }
}
