/*
 * The states Selectable derives to pick its tint.
 */
namespace Jamless.Engine.Ui;

public enum SelectionState
{
    Normal,
    Highlighted,
    /// <summary>
    /// Held with the pointer still inside.
    /// </summary>
    Pressed,
    Disabled,
}
