/*
 * Holds the pointer's state in static fields that engine code writes and game code reads through
 * get-only properties. Nothing here ends a frame: the this-frame values stay as they are until
 * written again or cleared by Reset.
 */
using System.Numerics;

namespace Jamless.Engine.Input;

/// <summary>The pointer as game code reads it during a frame.</summary>
public static class Pointer
{
    internal static Vector2 positionValue;
    internal static bool held, pressedThisFrame, releasedThisFrame;
    internal static float scrollThisFrame;

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public static Vector2 position => positionValue;
    public static bool isPressed => held;
    public static bool wasPressedThisFrame => pressedThisFrame;
    public static bool wasReleasedThisFrame => releasedThisFrame;
    public static float scrollDelta => scrollThisFrame;

    internal static void Reset()
    {
        positionValue = default;
        held = pressedThisFrame = releasedThisFrame = false;
        scrollThisFrame = 0f;
    }
}
