using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter;

/// <summary>A headless game with the kit's player rig (and the stand-in player) in an empty scene.</summary>
internal sealed class RangeHost : IDisposable
{
    public readonly HeadlessHost Host = new(rethrow: true);
    public ShooterRig Rig = null!;

    /// <param name="setup">Runs inside the scene builder after the rig exists (scene content, owned flags).</param>
    /// <param name="loadout">Installed as the level loadout hook before the scene loads.</param>
    public RangeHost(Action<GameWorld, ShooterRig>? setup = null, Action<PlayerWeapons>? loadout = null, string scene = "Range")
    {
        if (loadout is not null) ShooterHooks.Of(Host.World).LevelLoadout = loadout;
        Host.Register(scene, (w, _) =>
        {
            var ground = w.CreateObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.transform.localScale = new Vector3(100f, 1f, 100f);
            ground.AddComponent<BoxCollider>();
            Rig = ShooterRig.Build(w, Vector3.Zero, 0f);
            setup?.Invoke(w, Rig);
        });
        Assert.True(Host.Load(scene));
        Host.Step();
    }

    public StandInPlayer Player => Rig.player.GetComponent<StandInPlayer>()!;
    public PlayerWeapons Weapons => Rig.weapons;
    public WeaponBehavior Current => Rig.weapons.CurrentWeaponBehavior!;
    public float Now => Host.Time.time;

    /// <summary>Owns and selects a weapon at once.</summary>
    public WeaponBehavior Equip(int index)
    {
        Weapons.weapons[index].haveWeapon = true;
        Weapons.SelectImmediately(index);
        Host.Step();
        return Current;
    }

    public void Press(KeyCode key) => Host.TapKey(key);

    public void Dispose() => Host.Dispose();
}
