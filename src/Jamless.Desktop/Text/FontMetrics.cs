using Jamless.Engine.Ui;
using Raylib_cs;

namespace Jamless.Desktop.Text;

/// <summary>The real face's advances for text layout, in ems: measured once from the face rasterised
/// at <see cref="MeasureSize"/> pixels, so layout matches the glyphs the renderer draws.</summary>
public sealed unsafe class FontMetrics : IFontMetrics
{
    public const int MeasureSize = 64;

    private readonly Dictionary<int, float> advances = new();
    private readonly float fallback;

    public FontMetrics(Font font)
    {
        var size = (float)font.BaseSize;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width;
            advances[glyph.Value] = advance / size;
        }
        fallback = advances.TryGetValue('?', out var q) ? q : 0.5f;
    }

    /// <summary>Lines of the face sit this many ems apart at a spacing of 1.</summary>
    public float lineHeight => 1.2f;

    public float GetAdvance(int codePoint)
    {
        if (codePoint < ' ')
            return codePoint == '\t' ? advances.GetValueOrDefault(' ', 0.25f) * 4f : 0f;
        return advances.TryGetValue(codePoint, out var a) ? a : fallback;
    }
}
