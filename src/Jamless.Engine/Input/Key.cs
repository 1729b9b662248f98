namespace Jamless.Engine.Input;

/// <summary>The keys the game plays with.</summary>
public enum Key
{
    Up,
    Down,
    Left,
    Right,
    Tab,
    Enter,
    Space,
    Escape,
    H,
    C,
    P,
}
