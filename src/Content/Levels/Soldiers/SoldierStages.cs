/*
 * Holds the soldier series as a fixed table and derives the way through it from row position
 * alone. A stage is known by its index in the table, and the successor is the scene named in the
 * following row, so moving a row changes the play order. The menu's list comes from a separate
 * source, SeriesLevels.Soldier, so a stage added or renamed here must be matched there by hand.
 */
using Cellblock.Content.Blocks;
using Cellblock.Game.Frontend;

namespace Cellblock.Content.Levels.Soldiers;

/// <summary>The soldier series, one row a stage: the whole series on one screen.</summary>
public static class SoldierStages
{
    /// <summary>
    /// These must stay above the table: static field initialisers run in textual order, so a row
    /// built earlier would receive the default value instead of the atmosphere.
    /// </summary>
    private static readonly Atmosphere Day = Atmosphere.Day, Dusk = Atmosphere.Dusk, Night = Atmosphere.Night,
        Dawn = Atmosphere.Dawn, Overcast = Atmosphere.Overcast, Fog = Atmosphere.Fog;

    /// <summary>
    /// In each row the three counts add up to the total of the numbers in the roster text: 3, 2, 2
    /// makes 7, as does "R5 K1 S1". Change both together. The last number never falls from one row
    /// to the next. With 20 rows, Next(0) gives "GamePlaySoldiers1", while Next(19) finds no row 20
    /// and returns the menu scene.
    /// </summary>
    public static readonly SoldierStage[] All =
    {
        new("GamePlaySoldiers",   StageLayout.Compound, Day,      1, 1, 1, "R3",             CoverDensity.High,   135),
        new("GamePlaySoldiers1",  StageLayout.Village,  Dusk,     2, 1, 1, "R4",             CoverDensity.High,   150),
        new("GamePlaySoldiers2",  StageLayout.Depot,    Overcast, 2, 2, 1, "R4 S1",          CoverDensity.High,   150),
        new("GamePlaySoldiers3",  StageLayout.Forest,   Dawn,     2, 2, 2, "R5 B1",          CoverDensity.High,   165),
        new("GamePlaySoldiers4",  StageLayout.Ridge,    Day,      3, 2, 2, "R5 K1 S1",       CoverDensity.Medium, 180),
        new("GamePlaySoldiers5",  StageLayout.Ruins,    Dusk,     3, 3, 2, "R5 S2 B1",       CoverDensity.High,   195),
        new("GamePlaySoldiers6",  StageLayout.Airfield, Day,      3, 3, 3, "R6 K2 G1",       CoverDensity.Low,    210),
        new("GamePlaySoldiers7",  StageLayout.Compound, Night,    4, 3, 3, "R6 S2 G2",       CoverDensity.Medium, 210),
        new("GamePlaySoldiers8",  StageLayout.Village,  Dusk,     4, 4, 3, "R6 S2 G1 B2",    CoverDensity.Medium, 225),
        new("GamePlaySoldiers9",  StageLayout.Depot,    Night,    4, 4, 4, "R6 S3 G2 K1",    CoverDensity.Medium, 240),
        new("GamePlaySoldiers10", StageLayout.Forest,   Fog,      5, 4, 4, "R7 S2 B4",       CoverDensity.High,   255),
        new("GamePlaySoldiers11", StageLayout.Ridge,    Dusk,     5, 5, 4, "R8 K3 G3",       CoverDensity.Medium, 270),
        new("GamePlaySoldiers12", StageLayout.Ruins,    Day,      5, 5, 5, "R8 S3 G2 K2",    CoverDensity.Medium, 270),
        new("GamePlaySoldiers13", StageLayout.Airfield, Dusk,     6, 5, 5, "R9 K3 G2 B2",    CoverDensity.Low,    285),
        new("GamePlaySoldiers14", StageLayout.Compound, Dawn,     6, 6, 5, "R9 S3 G3 K2",    CoverDensity.Medium, 300),
        new("GamePlaySoldiers15", StageLayout.Village,  Night,    6, 6, 6, "R9 S4 G2 B3",    CoverDensity.Medium, 315),
        new("GamePlaySoldiers16", StageLayout.Depot,    Day,      7, 7, 6, "R10 S4 G3 K3",   CoverDensity.Low,    330),
        new("GamePlaySoldiers17", StageLayout.Ruins,    Night,    7, 7, 7, "R10 S5 G3 B3",   CoverDensity.Medium, 345),
        new("GamePlaySoldiers18", StageLayout.Ridge,    Dawn,     8, 8, 7, "R11 K4 G4 S4",   CoverDensity.Low,    375),
        new("GamePlaySoldiers19", StageLayout.Fortress, Night,    8, 8, 9, "R11 S5 G4 K3 B2", CoverDensity.Medium, 390),
    };

    /// <summary>The scene after a stage: the next stage, or the series menu after the last.</summary>
    public static string Next(int index) => index + 1 < All.Length ? All[index + 1].Scene : "Level_selection";

    /// <summary>The stages in the order of the series menu's buttons.</summary>
    public static IReadOnlyList<string> Scenes => SeriesLevels.Soldier;
}
