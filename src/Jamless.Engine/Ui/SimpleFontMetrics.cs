namespace Jamless.Engine.Ui;

/// <summary>
/// An estimate of a proportional sans-serif font by classes of characters: narrow marks, digits,
/// capitals, wide letters and the rest. Good enough for layout without the real font.
/// </summary>
public sealed class SimpleFontMetrics : IFontMetrics
{
    public float lineHeight { get; }

    /// <summary>Multiplies every advance: above 1 for wide or bold faces.</summary>
    public float widthScale { get; }

    public SimpleFontMetrics(float widthScale = 1f, float lineHeight = 1.15f)
    {
        this.widthScale = widthScale;
        this.lineHeight = lineHeight;
    }

    public float GetAdvance(int c) => widthScale * c switch
    {
        ' ' => 0.28f,
        'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' or 'I' => 0.26f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' or '"' => 0.36f,
        'm' or 'w' or 'M' or 'W' or '@' or '%' => 0.86f,
        >= '0' and <= '9' => 0.56f,
        >= 'A' and <= 'Z' => 0.66f,
        >= 'a' and <= 'z' => 0.53f,
        '\t' => 1.12f,
        < ' ' => 0f,
        _ => 0.6f,
    };
}
