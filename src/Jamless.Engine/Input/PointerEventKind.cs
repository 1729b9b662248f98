/*
 * Tells pointer events apart; PointerEvent.scroll has a meaning for Scroll.
 */
namespace Jamless.Engine.Input;

public enum PointerEventKind
{
    Down,
    Up,
    Move,
    Scroll,
}
