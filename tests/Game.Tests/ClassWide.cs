using Cellblock.Game.Shop;
using Cellblock.Game.Survival;

namespace Cellblock.Game.Tests;

/// <summary>
/// Tests that touch the game's class-wide values (one per program, as the game has them: the wave
/// system's instance, the shop's cash counters and manager; the registered video button lapses with its
/// world) run in this
/// one collection: one at a time, never beside another test, each starting from cleared values
/// (<see cref="ClassWideValues.Reset"/> in its constructor).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassWide : ICollectionFixture<ClassWideValues>
{
    public const string Name = "class-wide instances";
}

/// <summary>Clears every class-wide value of the game.</summary>
public sealed class ClassWideValues
{
    public void Reset()
    {
        WaveSyatem._instance = null;
        WaveSyatem.count = 0;
        Cellblock.Game.Missions.TimeRequiredScript.islevelfailed = false;
        setCash.count = 0;
        dontDestroyCash.getCashInteger = 0;
        dontDestroyCash.instance = null;
        GunSelectionManager._instnace = null;
        Cellblock.Game.Missions.TimeRequiredScript.islevelfailed = false;
        Cellblock.Game.Missions.TimeRequiredScript2.islevelfailed = false;
        Tankscript._instance = null;
    }
}
