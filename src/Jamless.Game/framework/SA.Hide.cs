using Jamless.Engine.Logging;
using Jamless.Engine.Platform;
using Jamless.Engine.Resources;

namespace StandardAssets;

public partial class SA
{
    public static partial class Hide
    {
        private static string? savePathValue;
        private static bool saveFailing;

        /// <summary>Full path of the save file, fixed when it is first read; empty when there is no data directory.</summary>
        public static string savePath => savePathValue ??= SavePathNow();

        /// <summary>Why this run writes no save file (no data directory, or one that could not be opened); null while it may.</summary>
        public static string? savingOff { get; private set; }

        /// <summary>Settings, text styles, then the save data. Runs once, at boot.</summary>
        public static void Load()
        {
            LoadSettings();
            LoadSaveData();

            static void LoadSaveData()
            {
                if (!Settings.loadSettings.loadSaveData)
                {
                    SaveData = new SaveData();
                    return;
                }
                SaveData ??= new SaveData();
                if (savePath.Length == 0)
                {
                    savingOff = "there is no data directory";
                    EngineLog.Warning("SA: No data directory: the game runs on a new record and saves nothing.");
                    Notices.Post("PROGRESS NOT SAVED",
                        "No folder was found for the save file, so this game's progress will not be kept. "
                        + "Start the game with --data-dir DIR to choose one.");
                    return;
                }
                LoadData();
            }

            static void LoadData()
            {
                SaveRead read = SaveFileStore.Read(savePath, EngineLog.Warning);
                SaveData = read.data;
                string kept = Path.GetFileName(read.keptAs ?? "");
                switch (read.outcome)
                {
                    case SaveReadOutcome.Unopenable:
                        savingOff = $"the save file could not be opened ({read.problem})";
                        Notices.Post("SAVE FILE NOT OPENED",
                            $"{savePath} could not be opened ({read.problem}). It is left as it is, and this game's progress will not be saved.");
                        break;
                    case SaveReadOutcome.SetAside:
                        Notices.Post("SAVE FILE DAMAGED", read.keptAs is not null
                            ? $"{savePath} could not be read, so a new game starts. The old file is kept as {kept}."
                            : $"{savePath} could not be read, so a new game starts.");
                        break;
                    case SaveReadOutcome.Repaired:
                        Notices.Post("SAVE FILE REPAIRED", read.keptAs is not null
                            ? $"Values in {savePath} the game cannot play were corrected ({read.problem}). The file as it was is kept as {kept}."
                            : $"Values in {savePath} the game cannot play were corrected ({read.problem}).");
                        break;
                }
            }
        }

        /// <summary>The writer that saves without a caller waiting are handed to; null: they are written at once.</summary>
        internal static SaveWriter? writer { get; private set; }

        private static readonly List<SaveWriteResult> written = new();
        private static readonly List<string> jobProblems = new();

        /// <summary>Writes later saves on <paramref name="behind"/> (or at once again, given null), after
        /// finishing what the writer before it still holds; that writer, handed over before, is stopped.</summary>
        public static void WriteBehind(SaveWriter? behind)
        {
            FinishSaves();
            if (writer != behind) writer?.Dispose();
            writer = behind;
        }

        /// <summary>Tells, as a save written at once does, what the writer's finished writes came to.</summary>
        public static void ReportSaves()
        {
            if (writer is null)
                return;
            writer.TakeResults(written, jobProblems);
            foreach (var (path, problem) in written)
            {
                if (problem is not null)
                    EngineLog.Warning($"SA: Save failed, {path} left as it was: {problem}");
                NoteSaveResult(path, problem);
            }
            written.Clear();
            foreach (var problem in jobProblems)
                EngineLog.Warning(problem);
            jobProblems.Clear();
        }

        /// <summary>Waits until every save handed to the writer is on disk or has failed, and tells what
        /// they came to: before the save file is read back, and before the process ends.</summary>
        public static void FinishSaves()
        {
            writer?.Flush();
            ReportSaves();
        }

        /// <summary>Tells the player when saves start failing, and when they work again.</summary>
        internal static void NoteSaveResult(string path, string? problem)
        {
            if (problem is not null && !saveFailing)
            {
                saveFailing = true;
                Notices.Post("PROGRESS NOT SAVED", $"Could not write {path}: {problem.TrimEnd('.', ' ')}. The game tries again at every save.");
            }
            else if (problem is null && saveFailing)
            {
                saveFailing = false;
                EngineLog.Log($"SA: Saving works again: {path}");
                Notices.Post("PROGRESS SAVED AGAIN", $"Saving to {path} works again.", good: true);
            }
        }

        public static void LoadSettings()
        {
            LoadSettingsData();
            LoadTextSettings();
        }

        public static void LoadSettingsData()
        {
            SettingsAssets.Register();
            SettingsData? asset = Resources.Exists(SettingsAssets.SettingsPath)
                ? Resources.Load<SettingsData>(SettingsAssets.SettingsPath)
                : null;
            Settings = asset ?? new SettingsData();
            // The game ships as a release build; a development run of the host turns the developer tools on.
            if (Application.isDevelopmentBuild) Settings.releaseSettings.buildType = BuildType.development;
        }

        public static void LoadTextSettings() => TextSettingsData = Settings.uiSettings.textStyles;

        /// <summary>Forgets the loaded records and the save path, so each test boots afresh.</summary>
        internal static void ResetSaveState()
        {
            Settings = null!;
            SaveData = null!;
            TextSettingsData = null;
            savePathValue = null;
            savingOff = null;
            saveFailing = false;
            writer?.Dispose();
            writer = null;
            written.Clear();
            jobProblems.Clear();
            Notices.Clear();
            SaveFileStore.refuse = null;
        }

        static string SavePathNow() =>
            string.IsNullOrEmpty(Application.persistentDataPath) ? "" : Application.persistentDataPath + "/save.data";
    }
}
