/*
 * Holds settings whose initial values stand for each field the settings JSON omits.
 */
namespace StandardAssets;

public sealed partial class SettingsData
{
    public sealed class OtherSettings
    {
        public bool haptics = true;
        public float fadeTime = 0.375f;
        public float timeDistance = 0.5f;
        public float imageFadeInTime = 0.25f;
    }
}
