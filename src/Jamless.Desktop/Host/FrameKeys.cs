using Raylib_cs;

namespace Jamless.Desktop.Host;

/// <summary>
/// The keys pressed since the last frame, from raylib's queue of key presses. raylib's per-key state
/// misses a key pressed and released within one event poll; its queue keeps every press.
/// </summary>
public static class FrameKeys
{
    private static readonly HashSet<KeyboardKey> pressed = new();

    /// <summary>Takes this frame's presses; call once per frame, after the window polled its events.</summary>
    public static void Collect()
    {
        pressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            pressed.Add((KeyboardKey)key);
    }

    public static bool WasPressed(KeyboardKey key) => pressed.Contains(key) || Raylib.IsKeyPressed(key);
}
