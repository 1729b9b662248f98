/*
 * Holds interface texts and their styles; textStyles is null until a style asset is named and
 * loads.
 */
namespace StandardAssets;

public sealed partial class SettingsData
{
    public sealed class UISettings
    {
        public TextSettingsData? textStyles;
        public string levelText = "LEVEL";
        public bool includeCurrentLevel;
        public string levelCompletedText = "COMPLETED!";
        public string levelFailedText = "FAILED!";
    }
}
