/*
 * Checks two health components that lose a fixed amount per contact: PlayerDeath, hurt by zombies,
 * and Power, the rickshaw hurt by traffic. The helpers Prisoner and Rickshaw wire each one up with
 * a chosen starting health and run frames before returning it, and the tests then deliver contacts
 * by tag. PlayerDeath loses within the killing contact, whereas Power shows its panel a second
 * later and freezes a second after that.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Melee;

namespace Cellblock.Game.Tests.Melee;

public class SharedHealthTests
{
    private sealed class ZombieRig
    {
        public required PlayerDeath Health;
        public required GameObject Bar, Lose, Blood, Gun;
        public required Animator Anim;
    }

    private static ZombieRig Prisoner(MeleeFixture f, float health = 100f)
    {
        // Health is required, so the initializer has to name it, but the component can only be
        // added once the objects it refers to exist. It is therefore null until the assignment
        // below.
        var rig = new ZombieRig
        {
            Anim = f.Anim("Prisoner Anim", new[] { "Idle", "Death" }),
            Bar = f.Obj("Bar"), Lose = f.Obj("Lose", active: false), Blood = f.Obj("Blood"), Gun = f.Obj("Gun"),
            Health = null!,
        };
        // The bar shows health through its X scale. Giving Y a different value lets a test see
        // that a hit changes the width and leaves the height alone.
        rig.Bar.transform.localScale = new Vector3(1f, 0.2f, 1f);
        var p = f.Obj("Prisoner", tag: "Player");
        rig.Health = p.AddComponent<PlayerDeath>(c =>
        {
            c.vantorAnim = rig.Anim; c.HealthBar = rig.Bar; c.youLose = rig.Lose; c.Blood = rig.Blood; c.gun = rig.Gun; c.health = health;
        });
        f.Frames();
        return rig;
    }

    [Fact]
    public void Zombies_cost_ten_each_and_the_tenth_loses_at_once_with_the_blood_left_on_screen()
    {
        using var f = new MeleeFixture();
        var r = Prisoner(f);
        Assert.Equal(100f, r.Health.cur_health);
        Assert.False(r.Blood.activeSelf);
        var zombie = f.Striker("Zombie");

        // Tags are matched by case, so "zombie" costs nothing and brings up no blood, just like
        // "Traffic".
        f.Enter(r.Health, f.Striker("Traffic"));
        f.Enter(r.Health, f.Striker("zombie"));
        Assert.Equal(100f, r.Health.cur_health);
        Assert.False(r.Blood.activeSelf);

        f.Enter(r.Health, zombie);
        Assert.True(r.Blood.activeSelf);
        Assert.Equal(0.9f, r.Bar.transform.localScale.X, 4);
        Assert.Equal(0.2f, r.Bar.transform.localScale.Y, 4);
        float t0 = f.Now;
        // The blood goes about 0.7 seconds after the contact: still there at 0.69, gone by 0.72.
        f.At(t0 + 0.69f);
        Assert.True(r.Blood.activeSelf);
        f.At(t0 + 0.72f);
        Assert.False(r.Blood.activeSelf);

        for (int i = 2; i <= 9; i++) f.Enter(r.Health, zombie);
        Assert.Equal(10f, r.Health.cur_health, 3);
        Assert.False(r.Lose.activeSelf);
        Assert.Equal(1f, f.Host.Time.timeScale);

        // Nothing is waited for: the panel, the death pose, the hidden gun and prisoner, and the
        // freeze are all in place when Enter returns.
        f.Enter(r.Health, zombie);
        Assert.True(r.Lose.activeSelf);
        Assert.False(r.Gun.activeSelf);
        Assert.False(r.Health.gameObject.activeSelf);
        Assert.Equal(0f, f.Host.Time.timeScale);
        Assert.Equal("Death", r.Anim.currentStateName);
        Assert.Equal(0f, r.Bar.transform.localScale.X, 4);
        f.Frames(120);   // frozen: the killing contact's blood never goes
        Assert.True(r.Blood.activeSelf);
    }

    /// <summary>
    /// Starting at 15, the first zombie leaves 5, which is not yet a loss, and the second leaves
    /// -5. The bar's X scale is the plain share -5 / 15, about -0.33, with no floor at zero.
    /// </summary>
    [Fact]
    public void A_killing_share_below_zero_mirrors_the_bar()
    {
        using var f = new MeleeFixture();
        var r = Prisoner(f, health: 15f);
        var zombie = f.Striker("Zombie");
        f.Enter(r.Health, zombie);
        Assert.False(r.Lose.activeSelf);
        f.Enter(r.Health, zombie);
        Assert.True(r.Lose.activeSelf);
        Assert.Equal(-5f / 15f, r.Bar.transform.localScale.X, 4);
    }

    /// <summary>
    /// Ten trucks at 3 each take 30 to exactly 0, which shows that the loss begins at zero and not
    /// only below it. The wait runs just past the one-second delay of the panel.
    /// </summary>
    [Fact]
    public void A_rickshaw_left_with_exactly_nothing_loses_too()
    {
        using var f = new MeleeFixture();
        var (power, _, lose) = Rickshaw(f, 30f);
        for (int i = 0; i < 10; i++) f.Enter(power, f.Striker("Truck"));
        Assert.Equal(0f, power.cur_health, 4);
        f.At(f.Now + 1.05f);
        Assert.True(lose.activeSelf);
    }

    private static (Power power, Image bar, GameObject lose) Rickshaw(MeleeFixture f, float health = 100f)
    {
        var bar = f.Bar();
        var lose = f.Obj("Lose", active: false);
        var power = f.Obj("Rickshaw", tag: "chingchi").AddComponent<Power>(p => { p.HealthBar = bar; p.youLose = lose; p.health = health; });
        f.Frames();
        return (power, bar, lose);
    }

    [Fact]
    public void Traffic_and_lorries_cost_three_each_and_the_thirty_fourth_bump_loses_a_second_then_freezes_a_second_later()
    {
        using var f = new MeleeFixture();
        var (power, bar, lose) = Rickshaw(f);
        var car = f.Striker("Traffic");
        var lorry = f.Striker("Truck");
        f.Enter(power, f.Striker("Player"));
        f.Enter(power, f.Striker("traffic"));
        Assert.Equal(100f, power.cur_health);
        Assert.Equal(0, f.Host.Log.Count("Enter"));

        // Odd bumps are lorries and even ones cars, so both tags must cost 3: 100 - 33 * 3 leaves
        // 1, and the bar shows 0.01. The log gains one "Enter" per costly bump, having gained none
        // from the refused tags.
        for (int i = 1; i <= 33; i++) f.Enter(power, i % 2 == 0 ? car : lorry);
        Assert.Equal(1f, power.cur_health, 3);
        Assert.Equal(0.01f, bar.fillAmount, 3);
        Assert.Equal(33, f.Host.Log.Count("Enter"));
        f.Frames(300);
        Assert.False(lose.activeSelf);

        // The thirty-fourth bump takes 1 to -2. Unlike the prisoner's scaled bar, this one reads 0
        // while the health itself is negative.
        f.Enter(power, car);
        float t0 = f.Now;
        Assert.Equal(-2f, power.cur_health, 3);
        Assert.Equal(0f, bar.fillAmount);
        f.At(t0 + 0.98f);
        Assert.False(lose.activeSelf);
        f.At(t0 + 1.02f);
        Assert.True(lose.activeSelf);
        Assert.Equal(1f, f.Host.Time.timeScale);
        f.At(t0 + 1.98f);
        Assert.Equal(1f, f.Host.Time.timeScale);
        f.At(t0 + 2.02f);
        Assert.Equal(0f, f.Host.Time.timeScale);
        // The freeze stops game time before the requested moment, so the clock never gets to t0 +
        // 2.02.
        Assert.True(f.Now < t0 + 2.02f);
    }
}
