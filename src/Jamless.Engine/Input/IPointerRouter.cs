namespace Jamless.Engine.Input;

/// <summary>Gets every pointer event before the world does; the UI toolkit fills this in.</summary>
public interface IPointerRouter
{
    /// <summary>Returns true when the UI took the event, so it never reaches the world.</summary>
    bool Route(in PointerEvent e);
}
