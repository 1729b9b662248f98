using Jamless.Engine.Logging;

namespace Jamless.Engine.Platform;

/// <summary>The platform services in use; the host sets them. Fakes until then, so nothing
/// that asks the platform can crash for want of one.</summary>
public static class PlatformServices
{
    private static IPlatformServices currentServices = new FakePlatformServices();

    public static IPlatformServices current
    {
        get => currentServices;
        set => currentServices = value ?? new FakePlatformServices();
    }

    /// <summary>Opens a web address. Only absolute http and https addresses with a host are
    /// opened; anything else is refused with a log line. Returns whether it was handed on.</summary>
    public static bool OpenURL(string? address)
    {
        if (!TryParseWebAddress(address, out var uri))
        {
            EngineLog.Warning($"Refused to open '{Printable(address)}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            currentServices.OpenURL(uri);
            return true;
        }
        catch (Exception e)
        {
            EngineLog.Error($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    public static bool TryParseWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    internal static void Reset() => currentServices = new FakePlatformServices();

    private static string Printable(string? s)
    {
        if (s == null) return "(none)";
        var chars = s.Length > 200 ? s[..200] + "…" : s;
        return string.Concat(chars.Select(c => char.IsControl(c) ? '?' : c));
    }
}
