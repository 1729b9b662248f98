/*
 * Checks the platform layer through a fake: which addresses get opened, how reachability is passed
 * on, and the order in which an alert runs its callbacks. The constructor puts the fake into the
 * static PlatformServices.current, so calls made through PlatformServices, Application or
 * AlertDialog show up in the fake's recorded lists, which the tests read back. The headless host
 * supplies the log in which refusals and callback exceptions are looked up. xUnit builds a new
 * instance for each test case, so host, fake and log start empty.
 */
using Jamless.Engine.Host;
using Jamless.Engine.Platform;

namespace Jamless.Engine.Tests.Platform;

public class PlatformServicesTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FakePlatformServices fake = new();

    /// <summary>
    /// Field initializers run before this body, so the fake replaces whatever service was current
    /// once the host had been built.
    /// </summary>
    public PlatformServicesTests() => PlatformServices.current = fake;

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("https://example.org/privacy")]
    [InlineData("http://example.org")]
    [InlineData("  HTTPS://Example.org/a?b=c  ")]
    public void Web_addresses_are_opened(string address)
    {
        Assert.True(PlatformServices.OpenURL(address));
        Assert.Single(fake.OpenedUrls);
        // Compared by prefix so that http and https both pass. The comparison is case-sensitive,
        // so the padded upper-case address must come out with its scheme in lower case.
        Assert.StartsWith("http", fake.OpenedUrls[0].Scheme);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/privacy")]
    [InlineData("privacy.html")]
    [InlineData("ftp://example.org/a")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("http:relative")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_is_refused_with_a_log_line(string? address)
    {
        // Goes through Application rather than PlatformServices, which covers the forwarding too.
        // The null-forgiving mark has no effect at run time, so the null case does reach the call.
        Application.OpenURL(address!);
        Assert.Empty(fake.OpenedUrls);
        Assert.Equal(1, host.Log.Count("Refused to open"));
    }

    [Fact]
    public void Refusal_log_line_cannot_be_forged_with_control_characters()
    {
        // Logged as it stands, this address would split in two, and its second half would read
        // like a genuine INFO entry.
        PlatformServices.OpenURL("javascript:x\nINFO everything fine");
        Assert.DoesNotContain(host.Log.Messages, m => m.Contains('\n'));
    }

    [Fact]
    public void Reachability_comes_from_the_platform()
    {
        fake.internetReachability = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        // Changed a second time to show that the value is read on demand and not kept from the
        // first read.
        fake.internetReachability = NetworkReachability.ViaCarrier;
        Assert.Equal(NetworkReachability.ViaCarrier, Application.internetReachability);
    }

    /// <summary>
    /// Both callbacks and the dismiss handler write to the one returned list, so its order is the
    /// order in which they ran.
    /// </summary>
    private (AlertDialog alert, List<string> log) PrivacyAlert()
    {
        var log = new List<string>();
        var alert = new AlertDialog("Privacy", "We keep your progress on this device.")
            .SetPositiveButton("OK", () => log.Add("ok"))
            .SetNeutralButton("Privacy Policy", () => log.Add("policy"))
            .SetOnDismiss(() => log.Add("dismiss"));
        return (alert, log);
    }

    [Theory]
    [InlineData(AlertButton.Positive, "ok")]
    [InlineData(AlertButton.Neutral, "policy")]
    public void A_button_runs_its_callback_then_the_dismiss_callback(AlertButton button, string expected)
    {
        var (alert, log) = PrivacyAlert();
        alert.Show();
        Assert.Same(alert, fake.OpenAlert);
        alert.Press(button);
        Assert.Equal(new[] { expected, "dismiss" }, log);
        Assert.False(alert.isShowing);
        Assert.Null(fake.OpenAlert);

        alert.Press(button);                 // closed: a late second press does nothing
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Closing_without_a_button_runs_only_the_dismiss_callback_which_may_show_it_again()
    {
        var (alert, log) = PrivacyAlert();
        bool accepted = false;
        // Setting a callback again replaces the earlier one: the log below holds a single
        // "dismiss", not two.
        alert.SetPositiveButton("OK", () => accepted = true)
             .SetOnDismiss(() => { log.Add("dismiss"); if (!accepted) alert.Show(); });
        alert.Show();

        alert.Dismiss();
        Assert.Equal(new[] { "dismiss" }, log);
        Assert.True(alert.isShowing);        // shown again straight away
        alert.Press(AlertButton.Neutral);
        Assert.True(alert.isShowing);
        alert.Press(AlertButton.Positive);
        Assert.False(alert.isShowing);
        // The first Show, one after Dismiss and one after the neutral button make three. The
        // positive press sets accepted before the dismiss callback tests it, so no fourth follows.
        Assert.Equal(3, fake.ShownAlerts.Count);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_dismiss_callback_still_runs()
    {
        var (alert, log) = PrivacyAlert();
        alert.SetNeutralButton("Privacy Policy", () => throw new InvalidOperationException("boom"));
        alert.Show();
        alert.Press(AlertButton.Neutral);
        // The throwing callback took the place of the one that logs "policy", which leaves
        // "dismiss" alone in the list.
        Assert.Equal(new[] { "dismiss" }, log);
        Assert.True(host.Log.Contains("boom"));
    }
}
