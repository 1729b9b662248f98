namespace StandardAssets;

/// <summary>Whether the boot scene shows a plain cover or animates its fill bar.</summary>
public enum LoadingStyle
{
    black = 0,
    loadingScreen = 1,
}
