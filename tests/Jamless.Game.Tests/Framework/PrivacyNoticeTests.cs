/*
 * Puts the privacy alert in front of a fake platform that keeps the alerts shown and the addresses
 * opened. The constructor installs that platform, fills the release settings, loads the records
 * and adds a LoadScript to a boot node, so a test can call SA.Hide at once. Tests then press the
 * alert's buttons and read back the platform's lists, LoadScript's static counter and the save
 * file.
 */
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

public class PrivacyNoticeTests : FrameworkTest
{
    private readonly FakePlatformServices platform = new();

    public PrivacyNoticeTests()
    {
        PlatformServices.current = platform;
        Settings.releaseSettings.privacyPolicyTitle = "Privacy";
        Settings.releaseSettings.privacyPolicyDescription = "We keep your progress on this device.";
        Settings.releaseSettings.privacyPolicyURL = "https://example.org/privacy";
        LoadRecords();
        new SceneNode("Boot").AddComponent<LoadScript>();
    }

    private AlertDialog Open() => platform.OpenAlert ?? throw new Xunit.Sdk.XunitException("no alert is showing");

    [Fact]
    public void TheNoticeHoldsTheBootAndStaysUntilThePlayerAcceptsIt()
    {
        SA.Hide.CheckPrivacyPolicy();
        // The counter reads 2 while the notice is up and 1 once it is accepted or was not needed,
        // so the notice accounts for exactly one pending operation.
        Assert.Equal(2, LoadScript._loadOperation);
        var alert = Open();
        Assert.Equal(("Privacy", "We keep your progress on this device.", "OK", "Privacy Policy"),
            (alert.title, alert.message, alert.positiveLabel, alert.neutralLabel));

        alert.Dismiss();
        Assert.Same(alert, Open());
        alert.Press(AlertButton.Neutral);
        Assert.Equal(new Uri("https://example.org/privacy"), Assert.Single(platform.OpenedUrls));
        Assert.Same(alert, Open());
        Assert.False(File.Exists(SA.Hide.savePath));

        alert.Press(AlertButton.Positive);
        Assert.Null(platform.OpenAlert);
        Assert.True(SA.SaveData.privacyPolicyAccepted);
        Assert.True(SaveFileStore.Load(SA.Hide.savePath, _ => { }).privacyPolicyAccepted);
        Assert.Equal(1, LoadScript._loadOperation);
        // Three fits the first showing plus one more after Dismiss and one after Neutral; Positive
        // adds none.
        Assert.Equal(3, platform.ShownAlerts.Count);
    }

    [Fact]
    public void AnAcceptedNoticeIsNotShownAgain()
    {
        SA.SaveData.privacyPolicyAccepted = true;
        SA.Hide.CheckPrivacyPolicy();
        Assert.Empty(platform.ShownAlerts);
        Assert.Equal(1, LoadScript._loadOperation);
    }

    /// <summary>
    /// No case is an http or https address: three carry another scheme, one has no scheme and the
    /// last is null.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("intent://settings#Intent;end")]
    [InlineData("example.org/privacy")]
    [InlineData(null)]
    public void OnlyAWebAddressIsOpenedFromTheNotice(string? address)
    {
        Settings.releaseSettings.privacyPolicyURL = address;
        SA.Hide.ShowPrivacyPolicy();
        Open().Press(AlertButton.Neutral);
        Assert.Empty(platform.OpenedUrls);
        Assert.Contains(Log.Messages, m => m.StartsWith("Refused to open", StringComparison.Ordinal));
        Assert.NotNull(platform.OpenAlert);
    }
}
