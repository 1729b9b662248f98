namespace Jamless.Engine.Platform;

/// <summary>
/// Platform services that do nothing outside the process but remember what was asked: the
/// addresses opened, the alerts shown (left open until answered) and, through its emulated
/// Java runtime, every vibration. Reports a phone-like system description.
/// </summary>
public sealed class FakePlatformServices : IPlatformServices
{
    private readonly List<Uri> openedUrls = new();
    private readonly List<AlertDialog> shownAlerts = new();

    public NetworkReachability internetReachability { get; set; } = NetworkReachability.ViaLocalArea;
    public string operatingSystem { get; set; } = "Android OS 12 / API-31 (SP1A.210812.016/7679548)";
    public EmulatedAndroidRuntime android { get; } = new();
    public IJavaRuntime java => android;

    /// <summary>The machine's clock unless a test sets one of its own.</summary>
    public TimeProvider clock { get; set; } = TimeProvider.System;

    public IReadOnlyList<Uri> OpenedUrls => openedUrls;

    /// <summary>Each show, in order (an alert shown twice is listed twice).</summary>
    public IReadOnlyList<AlertDialog> ShownAlerts => shownAlerts;

    /// <summary>The most recent alert still showing.</summary>
    public AlertDialog? OpenAlert
    {
        get
        {
            for (int i = shownAlerts.Count - 1; i >= 0; i--)
                if (shownAlerts[i].isShowing) return shownAlerts[i];
            return null;
        }
    }

    public void OpenURL(Uri address) => openedUrls.Add(address);

    public void ShowAlert(AlertDialog alert) => shownAlerts.Add(alert);
}
