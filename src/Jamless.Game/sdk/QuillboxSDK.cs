namespace Quillbox;

/// <summary>
/// The publisher's SDK as far as the game reaches it: level-progression analytics. The SDK's
/// own services (ads, consent, remote analytics) are not part of this build.
/// </summary>
public static class QuillboxSDK
{
    public static AnalyticsManager Analytics { get; private set; } = new();

    /// <summary>Forgets everything recorded so far; tests start from a fresh manager.</summary>
    public static void Reset() => Analytics = new AnalyticsManager();
}
