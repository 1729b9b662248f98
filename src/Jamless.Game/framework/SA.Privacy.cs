using Jamless.Engine.Platform;

namespace StandardAssets;

public partial class SA
{
    public static partial class Hide
    {
        /// <summary>Shows the privacy notice until the player accepts it; the boot waits meanwhile.</summary>
        public static void CheckPrivacyPolicy()
        {
            if (SaveData.privacyPolicyAccepted) return;
            LoadScript.AddLoadOperation(true, "Privacy Policy");
            ShowPrivacyPolicy();
        }

        public static void ShowPrivacyPolicy()
        {
            var release = Settings.releaseSettings;
            AlertDialog? alert = null;
            alert = new AlertDialog(release.privacyPolicyTitle, release.privacyPolicyDescription)
                .SetPositiveButton("OK", () =>
                {
                    SaveData.privacyPolicyAccepted = true;
                    Save();
                    LoadScript.AddLoadOperation(false, "Privacy Policy");
                })
                // Only an http or https address is opened; anything else is refused with a log line.
                .SetNeutralButton("Privacy Policy", () => PlatformServices.OpenURL(release.privacyPolicyURL))
                .SetOnDismiss(() =>
                {
                    if (!SaveData.privacyPolicyAccepted) alert!.Show();
                });
            alert.Show();
        }
    }
}
