namespace Jamless.Engine.Platform;

/// <summary>Facts about the device the game runs on.</summary>
public static class SystemInfo
{
    /// <summary>The operating system's description, e.g. "Android OS 12 / API-31 (…)" on a phone.</summary>
    public static string operatingSystem => PlatformServices.current.operatingSystem;
}
