using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Input;
using Raylib_cs;

namespace Jamless.Desktop.Host;

/// <summary>
/// Turns the mouse into the engine's pointer events (screen pixels, origin at the bottom-left). Every
/// press and release reaches the game in the order they happened, also when several arrive within one
/// frame; see <see cref="GlfwButtonHook"/>.
/// </summary>
public sealed class DesktopInput
{
    private readonly List<(bool Down, Vector2 Position)> buttons = new();
    private Vector2 last = new(float.NaN);
    private bool down;

    public void Feed(GameLoop loop, int screenHeight)
    {
        buttons.Clear();
        if (GlfwButtonHook.Installed)
        {
            while (GlfwButtonHook.TryTake(out var down, out var at))
                buttons.Add((down, at));
        }
        else
        {
            // Without the hook only the state at the end of the poll is known.
            var at = Raylib.GetMousePosition();
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) buttons.Add((true, at));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) buttons.Add((false, at));
        }
        Feed(loop, screenHeight, Raylib.GetMousePosition(), buttons, Raylib.GetMouseWheelMove());
    }

    /// <summary>One frame of input: where the pointer is now, the left button's presses (true) and
    /// releases (false) since the last frame in order, each where it happened (window pixels, y down),
    /// and the wheel's turn.</summary>
    public void Feed(GameLoop loop, int screenHeight, Vector2 mouse, IReadOnlyList<(bool Down, Vector2 Position)> buttons, float wheel)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            var (down, at) = buttons[i];
            // A release without its press (the press came before the window had focus) is dropped, as is a repeated press.
            if (down == this.down) continue;
            var point = new Vector2(at.X, screenHeight - at.Y);
            Move(loop, point);
            loop.QueuePointer(new PointerEvent(down ? PointerEventKind.Down : PointerEventKind.Up, point));
            this.down = down;
        }
        var now = new Vector2(mouse.X, screenHeight - mouse.Y);
        Move(loop, now);
        if (wheel != 0f)
            loop.QueuePointer(new PointerEvent(PointerEventKind.Scroll, now, wheel));
    }

    private void Move(GameLoop loop, Vector2 point)
    {
        if (point != last && !float.IsNaN(last.X))
            loop.QueuePointer(new PointerEvent(PointerEventKind.Move, point));
        last = point;
    }
}
