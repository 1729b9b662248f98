using Jamless.Engine.Logging;
using Jamless.Engine.Platform;
using Jamless.Engine.Resources;

namespace StandardAssets;

public partial class SA
{
    public static partial class Hide
    {
        private static string? savePathValue;

        /// <summary>Full path of the save file, fixed when it is first read.</summary>
        public static string savePath => savePathValue ??= SavePathNow();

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

        /// <summary>Forgets the loaded records and the save path, so each test boots afresh.</summary>
        internal static void ResetSaveState()
        {
            Settings = null!;
            SaveData = null!;
            TextSettingsData = null;
            savePathValue = null;
        }

        static string SavePathNow() => Application.persistentDataPath + "/save.data";
    }
}
