/*
 * Checks the kill reward that GameHooks adds to a world: 20 coins per enemy killed in the scene
 * named "WaveMode", and a log line but no coins in other scenes. Arena builds the enemies and
 * seeds the balance, Hit damages one as the player would, and the tests compare the balance saved
 * under "test" after each hit.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Tests.Shop;

public class KillRewardTests
{
    private static (HeadlessHost host, NpcDamageReceiver[] enemies) Arena(string scene, int count, int balance = 0)
    {
        // Filled by the scene builder, which runs during the load inside ShopFixture.Host, so the
        // array is complete before the step below.
        var enemies = new NpcDamageReceiver[count];
        var host = ShopFixture.Host(w =>
        {
            GameHooks.Install(w);
            GameHooks.Install(w); // twice: still one reward per kill
            for (int i = 0; i < count; i++)
            {
                var go = w.CreateObject("Enemy " + i);
                go.tag = "Destroy";
                enemies[i] = go.AddComponent<NpcDamageReceiver>();
                enemies[i].hitPoints = 50f;
            }
        }, scene, p => p.SetInt("test", balance));
        host.Step();
        return (host, enemies);
    }

    private static void Hit(NpcDamageReceiver npc, float damage)
        => npc.ApplyDamage(damage, Vector3.UnitZ, Vector3.Zero, null, isPlayer: true, isExplosion: false);

    [Fact]
    public void Each_kill_in_the_wave_mode_pays_20_on_the_killing_hit_only()
    {
        var (host, enemies) = Arena("WaveMode", 3, balance: 5);
        using var _h = host;
        Hit(enemies[0], 30f);
        Assert.Equal(5, host.Prefs.GetInt("test")); // wounded, not killed
        // The enemy has 50 hit points: the first 30 leaves 20, and this one kills, taking the
        // balance from 5 to 25.
        Hit(enemies[0], 30f);
        Assert.Equal(25, host.Prefs.GetInt("test"));
        Hit(enemies[0], 30f); // already dead
        Assert.Equal(25, host.Prefs.GetInt("test"));
        Hit(enemies[1], 100f);
        Hit(enemies[2], 100f);
        // Two more kills at 20 each: 25 + 40 = 65.
        Assert.Equal(65, host.Prefs.GetInt("test"));
        Assert.Equal(3, host.Log.Count("EnemyDie"));
        Assert.True(host.Log.Contains("65"));
    }

    /// <summary>
    /// "wavemode" differs from the paying scene in case alone, which pins the name match as
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Level3")]
    [InlineData("wavemode")]
    public void Kills_elsewhere_pay_nothing_but_are_logged(string scene)
    {
        var (host, enemies) = Arena(scene, 2, balance: 5);
        using var _h = host;
        Hit(enemies[0], 100f);
        Hit(enemies[1], 100f);
        Assert.Equal(5, host.Prefs.GetInt("test"));
        Assert.Equal(2, host.Log.Count("EnemyDie"));
    }
}
