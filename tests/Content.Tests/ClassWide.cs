using Cellblock.Game.Shop;
using Cellblock.Game.Survival;

namespace Cellblock.Content.Tests;

/// <summary>
/// Tests of whole scenes that touch the game's class-wide values (the shop's manager and cash counters,
/// the wave system) run in this one collection: one at a time, never beside another test, each starting
/// from cleared values (<see cref="ClassWideValues.Reset"/> in its constructor).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassWide : ICollectionFixture<ClassWideValues>
{
    public const string Name = "class-wide instances";
}

/// <summary>Clears the class-wide values the scenes of the build use.</summary>
public sealed class ClassWideValues
{
    public void Reset()
    {
        GunSelectionManager._instnace = null;
        WaveSyatem._instance = null;
        WaveSyatem.count = 0;
        Cellblock.Game.Missions.TimeRequiredScript.islevelfailed = false;
        setCash.count = 0;
        dontDestroyCash.getCashInteger = 0;
        dontDestroyCash.instance = null;
        Tankscript._instance = null;
        Cellblock.Game.Missions.TimeRequiredScript.islevelfailed = false;
        Cellblock.Game.Missions.TimeRequiredScript2.islevelfailed = false;
    }
}
