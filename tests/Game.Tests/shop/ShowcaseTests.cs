/*
 * Checks the shop's display scripts: tab panels, gun and blade previews, the weapon stepper and
 * the spinning models. Each test builds a scene with one script, or the three spinners, steps it
 * so that start-up code has run, calls the script's button methods and compares which objects are
 * active. Tab and preview methods and fields are found by name through reflection, so the strings
 * must match the members' spelling exactly. The spin test compares rotations instead, after a
 * fixed number of frames.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Shop;

namespace Cellblock.Game.Tests.Shop;

public class ShowcaseTests
{
    /// <summary>
    /// Used both as object names and as field names for GetField, so the spelling,
    /// "GernadesScrollPnel" included, has to stay as the component has it.
    /// </summary>
    private static readonly string[] Panels = { "GunsPanel", "KnivesPanel", "GernadesPanel", "CoinsPanel", "GunsScrollPanel", "KnivesScrollPanel", "GernadesScrollPnel" };

    [Theory]
    [InlineData("Guns", "GunsPanel,GunsScrollPanel")]
    [InlineData("Knives", "KnivesPanel,KnivesScrollPanel")]
    [InlineData("Gernades", "GernadesPanel,GernadesScrollPnel")]
    [InlineData("Coins", "CoinsPanel")]
    public void Each_tab_shows_its_panels_and_hides_the_rest(string tab, string shown)
    {
        GunsHomeBtnScript tabs = null!;
        var objs = new Dictionary<string, GameObject>();
        using var host = ShopFixture.Host(w =>
        {
            tabs = ShopFixture.Obj(w, "Tabs").AddComponent<GunsHomeBtnScript>();
            // All panels are created active, so one found hidden afterwards was switched off by
            // the script.
            foreach (var p in Panels) { objs[p] = ShopFixture.Obj(w, p); typeof(GunsHomeBtnScript).GetField(p)!.SetValue(tabs, objs[p]); }
        });
        host.Step();
        typeof(GunsHomeBtnScript).GetMethod(tab)!.Invoke(tabs, null);
        var expected = shown.Split(',');
        // Compares whole names from the split list, so "GunsPanel" can't match "GunsScrollPanel".
        // Coins lists one panel, so all the scroll panels must be hidden for it.
        foreach (var p in Panels) Assert.Equal(expected.Contains(p), objs[p].activeSelf);
    }

    [Theory]
    [InlineData("M1911_Gun", "m1911_image")]
    [InlineData("AK47_Gun", "ak47_image")]
    [InlineData("sniper_Gun", "sniper_image")]
    [InlineData("MP5_Gun", "mp5_image")]
    [InlineData("M4_Gun", "m4_image")]
    [InlineData("P90_Gun", "p90_image")]
    [InlineData("ShotGun_Gun", "shotgun_image")]
    [InlineData("M249_Gun", "m249_image")]
    public void A_gun_preview_button_shows_only_its_image(string button, string image)
    {
        string[] images = { "m1911_image", "ak47_image", "sniper_image", "mp5_image", "m4_image", "p90_image", "shotgun_image", "m249_image" };
        buttonAgainstgunImageShow preview = null!;
        var objs = new Dictionary<string, GameObject>();
        using var host = ShopFixture.Host(w =>
        {
            preview = ShopFixture.Obj(w, "Preview").AddComponent<buttonAgainstgunImageShow>();
            foreach (var i in images) { objs[i] = ShopFixture.Obj(w, i); typeof(buttonAgainstgunImageShow).GetField(i)!.SetValue(preview, objs[i]); }
        });
        host.Step();
        typeof(buttonAgainstgunImageShow).GetMethod(button)!.Invoke(preview, null);
        // Every image is checked, not just the chosen one, so an image left on by mistake fails
        // the row.
        foreach (var i in images) Assert.Equal(i == image, objs[i].activeSelf);
    }

    [Fact]
    public void The_blade_preview_switches_between_knife_and_katana()
    {
        buttonAgainstKnifeImageShow preview = null!;
        using var host = ShopFixture.Host(w =>
        {
            preview = ShopFixture.Obj(w, "Preview").AddComponent<buttonAgainstKnifeImageShow>();
            preview.knife = ShopFixture.Obj(w, "knife");
            // Starts hidden with the knife showing, so the first call has to change both objects,
            // and the second has to change both back.
            preview.Katana = ShopFixture.Obj(w, "Katana", active: false);
        });
        host.Step();
        preview.Katanas();
        Assert.Equal((false, true), (preview.knife.activeSelf, preview.Katana.activeSelf));
        preview.Knife();
        Assert.Equal((true, false), (preview.knife.activeSelf, preview.Katana.activeSelf));
    }

    [Fact]
    public void Weapon_stepping_goes_round_the_list()
    {
        WeaponChangeScript changer = null!;
        using var host = ShopFixture.Host(w =>
        {
            changer = ShopFixture.Obj(w, "Changer").AddComponent<WeaponChangeScript>();
            changer.weapons = new[] { ShopFixture.Obj(w, "A"), ShopFixture.Obj(w, "B", false), ShopFixture.Obj(w, "C", false) };
        });
        host.Step();
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            changer.weponSelect();
            // Single throws unless exactly one weapon is active, so each step also proves that the
            // previous weapon was hidden.
            seen.Add(changer.weapons.Single(x => x.activeSelf).name);
        }
        Assert.Equal(new[] { "B", "C", "A", "B" }, seen);
        // Four steps from index 0 over three weapons go 1, 2, 0, 1, so j ends on B.
        Assert.Equal(1, changer.j);
        Assert.True(host.Log.Contains("0 j"));
        // The logged number is 2 for three weapons, that is, the last index and not the count.
        Assert.True(host.Log.Contains("2Weapons Length"));
    }

    [Fact]
    public void Display_spins_turn_by_a_fixed_angle_per_frame_even_while_paused()
    {
        Transform a = null!, b = null!, c = null!;
        using var host = ShopFixture.Host(w =>
        {
            a = ShopFixture.Obj(w, "A").AddComponent<WeaponRotationScript>().transform;
            b = ShopFixture.Obj(w, "B").AddComponent<WeaponRotationScript2>().transform;
            c = ShopFixture.Obj(w, "C").AddComponent<weapnRotationScript3>().transform;
        });
        host.Time.timeScale = 0f;
        host.Step(10, 1f / 60f);
        // Twenty frames in all, so the totals below mean -3.5 degrees a frame for the first and
        // 0.5 for the other two. Unequal frame times and a stopped clock would give other angles
        // if the spin used time.
        host.Step(10, 1f / 20f); // a longer frame turns them no further
        AssertTurn(a, Vector3.UnitZ, -70f);
        AssertTurn(b, Vector3.UnitY, 10f);
        AssertTurn(c, Vector3.UnitZ, 10f);
    }

    private static void AssertTurn(Transform t, Vector3 axis, float degrees)
    {
        var expected = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between them, so this bound allows about half a
        // degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, t.localRotation)) > 0.99999f, $"{t.name}: {t.localEulerAngles}");
    }
}
