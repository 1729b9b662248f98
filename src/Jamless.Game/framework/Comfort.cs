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
    /// The smallest canvas area, in reference units, the interface reflows into: its rows and cards
    /// shrink to the room there is and stack where a row cannot hold them, down to this. At the largest
    /// scale the canvas is 480 wide on a portrait window and 853 tall on a wider one, so the scale asked
    /// for applies in full on the usual window shapes; only a portrait window squarer than 9:16 (whose
    /// canvas is matched by width but shorter) takes a little less.
    /// </summary>
    public static readonly System.Numerics.Vector2 LayoutNeeds = new(480f, 850f);

    public static float interfaceScale = 1f;
    /// <summary>The scale the canvases use: <see cref="interfaceScale"/>, or less where the window is too small for it.</summary>
    public static float fittedInterfaceScale = 1f;
    public static bool reducedMotion;
    public static bool safePalette;

    /// <summary>
    /// The interface scale that applies on a screen where the reference layout is drawn at
    /// <paramref name="baseScale"/>: the one asked for, as far as the canvas keeps the room the
    /// reflowed layout needs.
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
        fittedInterfaceScale = 1f;
        reducedMotion = false;
        safePalette = false;
    }
}
