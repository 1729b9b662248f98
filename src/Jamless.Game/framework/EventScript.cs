namespace StandardAssets;

/// <summary>The framework's event facade.</summary>
public partial class EventScript
{
    /// <summary>Drops every subscriber of the level notifications before a scene change, so
    /// objects of the scene being left are never called again.</summary>
    public static void NextScene()
    {
        SA.onStart = null;
        SA.onEnd = null;
    }
}
