namespace Jamless.Engine.Ui;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces to fit the rect's width (a word too long for a line breaks anywhere).</summary>
    Wrap,
    /// <summary>Lines break only at line feeds and may run past the rect.</summary>
    Overflow,
}
