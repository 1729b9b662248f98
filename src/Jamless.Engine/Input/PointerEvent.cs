using System.Numerics;

namespace Jamless.Engine.Input;

/// <summary>A pointer event in screen pixels, origin at the bottom-left corner.</summary>
public readonly struct PointerEvent
{
    public readonly PointerEventKind kind;
    public readonly Vector2 position;
    /// <summary>Wheel movement for <see cref="PointerEventKind.Scroll"/> (positive: away from the user).</summary>
    public readonly float scroll;

    public PointerEvent(PointerEventKind kind, Vector2 position, float scroll = 0f)
    {
        this.kind = kind;
        this.position = position;
        this.scroll = scroll;
    }
}
