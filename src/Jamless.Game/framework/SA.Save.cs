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

    /// <summary>
    /// Writes the record to the save file, unless saving is switched off or held, or this run may not
    /// save (no data directory, or a save file that could not be opened). Reports nothing to its caller;
    /// the player is told on screen when saves start failing and when they work again. With a writer
    /// behind the game (<see cref="Hide.WriteBehind"/>) the record is written on its thread, and what
    /// the write came to is told at a later frame.
    /// </summary>
    public static void Save()
    {
        if (Hide.writer is not { } writer)
        {
            TrySave();
            return;
        }
        if (saveHeld || (Settings is not null && !Settings.loadSettings.loadSaveData) || Hide.savingOff is not null)
            return;
        writer.Post(Hide.savePath, SaveData ?? new SaveData());
        Hide.ReportSaves();
    }

    /// <summary>
    /// As <see cref="Save"/>, telling whether the record is safe: false when the write failed and
    /// the file still holds the previous record, or when this run may not save. With saving switched
    /// off or held there is nothing to fail.
    /// </summary>
    public static bool TrySave()
    {
        if (saveHeld || (Settings is not null && !Settings.loadSettings.loadSaveData))
            return true;
        if (Hide.savingOff is not null)
            return false;
        // The writer's records are older than this one, so they go down first.
        Hide.FinishSaves();
        string path = Hide.savePath;
        if (SaveFileStore.TrySave(path, SaveData ?? new SaveData(), out string? problem))
        {
            Hide.NoteSaveResult(path, null);
            return true;
        }
        EngineLog.Warning($"SA: Save failed, {path} left as it was: {problem}");
        Hide.NoteSaveResult(path, problem);
        return false;
    }
}
