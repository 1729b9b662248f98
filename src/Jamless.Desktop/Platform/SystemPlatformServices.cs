using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using Jamless.Engine.Logging;
using Jamless.Engine.Platform;

namespace Jamless.Desktop.Platform;

/// <summary>
/// Platform services of a desktop machine: the real operating-system description, network
/// reachability from the machine's interfaces (looked up at most every two seconds), web
/// addresses handed to the desktop's opener, alerts queued for the window to draw, and an
/// emulated phone runtime whose vibrations shake the screen through <see cref="shaker"/>.
/// </summary>
public sealed class SystemPlatformServices : IPlatformServices
{
    private readonly List<AlertDialog> alerts = new();
    private readonly Stopwatch sinceStart = Stopwatch.StartNew();
    private NetworkReachability reachability;
    private long nextCheckMs = long.MinValue;

    public VibrationShaker shaker { get; } = new();
    public EmulatedAndroidRuntime android { get; }
    public IJavaRuntime java => android;
    public TimeProvider clock => TimeProvider.System;
    /// <summary>Names the emulated phone runtime's API level first, in the phone style
    /// ("... API-31 / ..."), so code that reads the level from the first hyphen finds the one the
    /// vibrator bridge really serves; the machine's own description follows.</summary>
    public string operatingSystem { get; }

    public SystemPlatformServices()
    {
        android = new EmulatedAndroidRuntime { recordCalls = false };
        operatingSystem = $"Desktop API-{android.apiLevel} / {RuntimeInformation.OSDescription}";
        android.Vibrated += shaker.Play;
        android.Cancelled += shaker.Cancel;
    }

    public NetworkReachability internetReachability
    {
        get
        {
            long now = sinceStart.ElapsedMilliseconds;
            if (now >= nextCheckMs)
            {
                nextCheckMs = now + 2000;
                reachability = LookUpReachability();
            }
            return reachability;
        }
    }

    /// <summary>The alert to draw: the oldest one still showing.</summary>
    public AlertDialog? currentAlert
    {
        get
        {
            alerts.RemoveAll(static a => !a.isShowing);
            return alerts.Count > 0 ? alerts[0] : null;
        }
    }

    public void ShowAlert(AlertDialog alert)
    {
        if (!alerts.Contains(alert)) alerts.Add(alert);
    }

    public void OpenURL(Uri address)
    {
        // The address goes to the opener as one argument, never through a shell command line.
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning($"Could not open {address.AbsoluteUri}: {e.Message}");
        }
    }

    private static NetworkReachability LookUpReachability()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return nic.NetworkInterfaceType is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wman or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                    ? NetworkReachability.ViaCarrier
                    : NetworkReachability.ViaLocalArea;
            }
        }
        catch (NetworkInformationException)
        {
        }
        return NetworkReachability.NotReachable;
    }
}
