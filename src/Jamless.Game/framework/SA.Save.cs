using Jamless.Engine.Logging;

namespace StandardAssets;

public partial class SA
{
    /// <summary>The loaded settings asset; set by the load sequence at boot.</summary>
    public static SettingsData Settings = null!;

    /// <summary>The player's record in memory; set by the load sequence at boot.</summary>
    public static SaveData SaveData = null!;

    /// <summary>The text styles named by the settings, if any.</summary>
    public static TextSettingsData? TextSettingsData;

    /// <summary>While a replay plays, its record stands in for the player's; nothing of it is written.</summary>
    public static bool saveHeld;

    /// <summary>Writes the record to the save file, unless saving is switched off or held. Reports nothing.</summary>
    public static void Save() => TrySave();

    /// <summary>
    /// As <see cref="Save"/>, telling whether the record is safe: false when the write failed and
    /// the file still holds the previous record. With saving switched off or held there is nothing to fail.
    /// </summary>
    public static bool TrySave()
    {
        if (saveHeld || (Settings is not null && !Settings.loadSettings.loadSaveData))
            return true;
        return SaveFileStore.Save(Hide.savePath, SaveData ?? new SaveData(), EngineLog.Warning);
    }
}
