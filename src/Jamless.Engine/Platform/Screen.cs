using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Platform;

/// <summary>The window's drawable size in pixels and its safe area; the host keeps it current.</summary>
public static class Screen
{
    private static Rect? safe;

    public static int width { get; private set; } = 720;
    public static int height { get; private set; } = 1280;
    public static float dpi { get; set; } = 96f;
    public static bool fullScreen { get; set; }

    /// <summary>The part of the screen not covered by notches or rounded corners; the whole screen on the desktop.</summary>
    public static Rect safeArea
    {
        get => safe ?? new Rect(0, 0, width, height);
        set => safe = value;
    }

    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    internal static void Reset()
    {
        width = 720;
        height = 1280;
        dpi = 96f;
        safe = null;
        fullScreen = false;
    }
}
