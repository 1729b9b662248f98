namespace Jamless.Engine.Ui;

/// <summary>Glyph measures that text layout works with, in ems (multiples of the font size).
/// The desktop gives each font metrics read from the real font, so layout matches the drawing.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after this code point.</summary>
    float GetAdvance(int codePoint);

    /// <summary>Distance between the tops of two lines at a line spacing of 1.</summary>
    float lineHeight { get; }
}
