namespace Jamless.Engine.Input;

/// <summary>Gets the frame's key presses in the input phase, after the pointer's events.</summary>
public interface IKeyRouter
{
    /// <summary>Returns true when the key was used.</summary>
    bool Route(in KeyEvent e);
}
