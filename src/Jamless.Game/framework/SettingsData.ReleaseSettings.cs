/*
 * Holds the build type and privacy policy texts, which stay null unless the JSON sets them.
 */
namespace StandardAssets;

public sealed partial class SettingsData
{
    public sealed class ReleaseSettings
    {
        public BuildType buildType = BuildType.development;
        public string? privacyPolicyTitle;
        public string? privacyPolicyURL;
        public string? privacyPolicyDescription;
    }
}
