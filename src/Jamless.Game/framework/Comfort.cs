namespace StandardAssets;

/// <summary>
/// The comfort settings in effect, as the preferences set them: a larger interface, reduced motion
/// (no shake of the picture or the camera, no glide of the map, shorter popups) and the
/// colour-blind-safe palette for the cars (used by levels built after the change).
/// </summary>
public static class Comfort
{
    public const float MaxInterfaceScale = 1.5f;

    /// <summary>
    /// The canvas area, in reference units, the layout needs on screen: the full reference width (the
    /// map's dock and the top rows span it), and the tallest card with its margins. The layout does not
    /// reflow, so a larger interface takes only the room a screen has beyond this.
    /// </summary>
    public static readonly System.Numerics.Vector2 LayoutNeeds = new(720f, 1000f);

    public static float interfaceScale = 1f;
    public static bool reducedMotion;
    public static bool safePalette;

    /// <summary>
    /// The interface scale that applies on a screen where the reference layout is drawn at
    /// <paramref name="baseScale"/>: the one asked for, as far as the layout still fits.
    /// </summary>
    public static float FittedScale(float asked, float screenWidth, float screenHeight, float baseScale)
    {
        if (!(baseScale > 0f)) return 1f;
        float room = MathF.Min(screenWidth / (LayoutNeeds.X * baseScale), screenHeight / (LayoutNeeds.Y * baseScale));
        return MathF.Max(1f, MathF.Min(MathF.Min(asked, MaxInterfaceScale), room));
    }

    internal static void ResetStatics()
    {
        interfaceScale = 1f;
        reducedMotion = false;
        safePalette = false;
    }
}
