namespace Busway.Game.Shell;

/// <summary>Every key the game keeps in the progress store. Values are read when needed and
/// written when they change; nothing is cached in memory.</summary>
public static class ProgressKeys
{
    /// <summary>int: 1 once the consent question has been put to the player.</summary>
    public const string ConsentShown = "consentShown";

    /// <summary>int: 1 accepted, 0 declined (missing reads as declined).</summary>
    public const string Consent = "Consent";

    /// <summary>int, read with default 1: the number of this main-menu start.</summary>
    public const string ShowRateDialog = "ShowRateDialog";

    /// <summary>int: 1 once the rate button of the rate dialog was pressed.</summary>
    public const string AlreadyRated = "AlreadyRated";

    /// <summary>int: the player's coins.</summary>
    public const string UserCash = "UserCash";

    /// <summary>int, read with default 0: the bus chosen in the garage (1 to 6).</summary>
    public const string SelectedBus = "SelectedBus";

    /// <summary>int: the level chosen or being played (1 to 20).</summary>
    public const string Level = "Level";

    /// <summary>int: the highest unlocked level; 0 before the level selection was first opened; may pass 20.</summary>
    public const string UnlockedLevel = "UnlockedLevel";

    /// <summary>string: "1 0", written with the first unlock of level 1.</summary>
    public const string FirstUnlock = "1";

    /// <summary>The value stored under <see cref="FirstUnlock"/>.</summary>
    public const string FirstUnlockValue = "1 0";

    /// <summary>int: 1 once the level selection's unlock action was used.</summary>
    public const string UnlockLevelAdd = "unlockleveladd";

    /// <summary>int: the last level button pressed in the second level selection.</summary>
    public const string SelectedLevel = "SelectedLevel";

    /// <summary>int, read with default 1: the level-complete screen's own counter.</summary>
    public const string CurrentLevel = "CurrentLevel";

    /// <summary>string: the result of the last run, <see cref="LevelComplete"/> or <see cref="TimeUp"/>.</summary>
    public const string GameOver = "GameOver";

    public const string LevelComplete = "LevelComplete";

    public const string TimeUp = "TimeUp";

    /// <summary>int: the free-drive reward (150 or 0).</summary>
    public const string Earning = "Earning";

    /// <summary>int: whole seconds left on the free-drive clock when the run was won.</summary>
    public const string Time = "Time";

    /// <summary>int: the 1-based vehicle the free-drive mode shows.</summary>
    public const string Vehicle = "Vehicle";

    /// <summary>int: 1 when bus <paramref name="number"/> is owned ("Bus2Status" … "Bus6Status").</summary>
    public static string BusStatus(int number) => "Bus" + number.ToString(CultureInfo.InvariantCulture) + "Status";
}
