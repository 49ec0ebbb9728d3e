namespace Cellblock.Game.Frontend;

/// <summary>
/// Every key the game keeps in the preference store, with the type its readers expect and the default a
/// read yields when the key was never written. Keys are exact, case-sensitive strings: "AK47priceS" has
/// no underscore, "M1911_priceS" has one, "Katana_PriceS" has a capital P.
/// </summary>
public static class SaveKeys
{
    // ---- coins ----
    /// <summary>int, default 0: the coin balance. The level coin reward is an int under the level scene's own name.</summary>
    public const string Coins = "test";

    // ---- weapons: bought key (string, holds its own name once bought) and bought flag (int, 1 once bought) ----
    public const string M1911 = "M1911";
    public const string M1911Bought = "M1911_priceS";
    public const string Shotgun = "Shotgun";
    public const string ShotgunBought = "shotgun_priceS";
    public const string AK47 = "AK47";
    public const string AK47Bought = "AK47priceS";
    /// <summary>The MP5 purchase writes the bought key "M4" and the flag "MP5_priceS".</summary>
    public const string M4 = "M4";
    public const string MP5Bought = "MP5_priceS";
    public const string Sniper = "Sniper";
    public const string SniperBought = "Sniper_priceS";
    public const string Katana = "Katana";
    public const string KatanaBought = "Katana_PriceS";

    // ---- level progress ----
    /// <summary>int, default 1: story levels 1 to this value are selectable.</summary>
    public const string UnlockLevel = "UnlockLevel";
    public const int UnlockLevelDefault = 1;
    /// <summary>int, default 1: never written; the level banner reads it.</summary>
    public const string Levels = "Levels";
    public const int LevelsDefault = 1;
    /// <summary>string: the chosen story level for "Loading_Level"; int: the last numbered melee scene left by its next button.</summary>
    public const string Level = "level";
    /// <summary>string: the scene the loading scene "loading" goes on to.</summary>
    public const string Load = "load";
    /// <summary>string: the prison melee level most recently entered through a next button.</summary>
    public const string SavedPrisonLevel = "savedlevel";
    /// <summary>string: the last soldier stage whose win panel showed.</summary>
    public const string SavedSoldierLevel = "savedLevel";
    /// <summary>string: the last zombie stage whose win panel showed.</summary>
    public const string SavedZombieLevel = "savedLevelzombie";
    /// <summary>string: the last robot stage whose win panel showed.</summary>
    public const string SavedRobotLevel = "savedLevelrobot";
    /// <summary>string: "bus1", "bus2" or "bus3".</summary>
    public const string SelectedBus = "selectedbus";

    // ---- prompts ----
    /// <summary>int, default 0: main-menu rate prompt; 0 never returned from a level, 1 shown at each start, 2 rated.</summary>
    public const string Rate1 = "Rate1";
    /// <summary>int, default 0: 1 once the in-level rate panel's rate button was pressed.</summary>
    public const string Rate = "Rate";

    // ---- play-time values ----
    /// <summary>float: steering of a player-driven vehicle, -1, 0 or 1.</summary>
    public const string Move = "move";
    /// <summary>int: zombies hit in the current zombie-target level.</summary>
    public const string Won = "won";
    /// <summary>float, never written (reads 0): health lost per hit in the levels with hitEffect2.</summary>
    public const string Health = "Health";
}
