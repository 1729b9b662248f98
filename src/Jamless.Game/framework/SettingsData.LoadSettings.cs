using Jamless.Engine.Mathematics;

namespace StandardAssets;

public sealed partial class SettingsData
{
    public sealed class LoadSettings
    {
        /// <summary>When false the save file is neither read nor written.</summary>
        public bool loadSaveData = true;
        public LoadingType loadingType = LoadingType.directly;
        public LoadingStyle loadingStyle = LoadingStyle.black;
        public Color loadingColor = new(0f, 0f, 0f, 1f);
    }
}
