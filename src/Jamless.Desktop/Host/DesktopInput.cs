using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Input;
using Raylib_cs;

namespace Jamless.Desktop.Host;

/// <summary>Turns the mouse into the engine's pointer events (screen pixels, origin at the bottom-left).</summary>
public sealed class DesktopInput
{
    private Vector2 _last = new(float.NaN);

    public void Feed(GameLoop loop, int screenHeight)
    {
        var mouse = Raylib.GetMousePosition();
        var point = new Vector2(mouse.X, screenHeight - mouse.Y);
        if (point != _last && !float.IsNaN(_last.X))
            loop.QueuePointer(new PointerEvent(PointerEventKind.Move, point));
        _last = point;

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            loop.QueuePointer(new PointerEvent(PointerEventKind.Down, point));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            loop.QueuePointer(new PointerEvent(PointerEventKind.Up, point));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
            loop.QueuePointer(new PointerEvent(PointerEventKind.Scroll, point, wheel));
    }
}
