namespace Jamless.Engine.Platform;

/// <summary>What the game asks of the device beyond the window. The host supplies the real
/// ones; <see cref="FakePlatformServices"/> records for tests.</summary>
public interface IPlatformServices
{
    NetworkReachability internetReachability { get; }

    /// <summary>Opens an address already checked to be http or https with a host.</summary>
    void OpenURL(Uri address);

    /// <summary>Puts the alert on screen; the platform later answers it through its Press or Dismiss.</summary>
    void ShowAlert(AlertDialog alert);

    /// <summary>The operating system's name and version, as one line.</summary>
    string operatingSystem { get; }

    IJavaRuntime java { get; }

    /// <summary>The wall clock and the local time zone. Game logic reads the date only through it,
    /// so a test can set the day and turn the clock back.</summary>
    TimeProvider clock { get; }
}
