namespace Jamless.Engine.Ui;

/// <summary>How a control shows its state on its target graphic.</summary>
public enum SelectableTransition
{
    None,
    /// <summary>The target graphic's <see cref="Graphic.tint"/> takes the state's colour from the <see cref="ColorBlock"/>.</summary>
    ColorTint,
}
