using Jamless.Engine.Logging;
using Jamless.Engine.Platform;
using Jamless.Engine.Resources;

namespace StandardAssets;

public partial class SA
{
    public static partial class Hide
    {
        /// <summary>Full path of the save file, fixed when <see cref="Hide"/> is first used.</summary>
        public static string savePath { get; private set; } = SavePathNow();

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
                LoadData();
            }

            static void LoadData() => SaveData = SaveFileStore.Load(savePath, EngineLog.Warning);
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
        }

        public static void LoadTextSettings() => TextSettingsData = Settings.uiSettings.textStyles;

        /// <summary>Forgets the loaded records and recomputes <see cref="savePath"/>, so each test boots afresh.</summary>
        internal static void ResetSaveState()
        {
            Settings = null!;
            SaveData = null!;
            TextSettingsData = null;
            savePath = SavePathNow();
        }

        static string SavePathNow() => Application.persistentDataPath + "/save.data";
    }
}
