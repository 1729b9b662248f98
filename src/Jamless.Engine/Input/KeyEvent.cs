namespace Jamless.Engine.Input;

/// <summary>A key pressed (or repeated while held), with whether Shift was down.</summary>
public readonly record struct KeyEvent(Key key, bool shift = false);
