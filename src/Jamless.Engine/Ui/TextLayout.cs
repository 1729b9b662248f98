/*
 * Splits a text into lines, stored as index ranges with a measured width. Run cuts the text at
 * newlines and hands each piece to Paragraph, which wraps at spaces or, failing that, inside a
 * word. Each line goes through Add, which trims and measures it. Results stay in the public fields
 * until the next Run overwrites them.
 */
namespace Jamless.Engine.Ui;

/// <summary>Breaks a text into lines at one font size. Reuses its line buffer, so laying out
/// again allocates nothing once it has grown.</summary>
internal sealed class TextLayout
{
    internal struct Line
    {
        /// <summary>
        /// Indices into the text given to Run, end exclusive; the text is not kept, so reading a
        /// line needs that same text.
        /// </summary>
        public int start, end;
        public float width;
    }

    public readonly List<Line> lines = new();
    public float maxLineWidth;
    /// <summary>Some word was wider than the line and had to break inside.</summary>
    public bool brokeWord;

    public void Run(ReadOnlySpan<char> text, IFontMetrics m, float size, float maxWidth, bool wrap)
    {
        lines.Clear();
        maxLineWidth = 0f;
        brokeWord = false;
        int p = 0;
        // A piece may be empty, so empty text gives one line and a text ending in a newline gives
        // a last empty one.
        while (true)
        {
            int nl = text[p..].IndexOf('\n');
            if (nl >= 0) nl += p;
            int end = nl < 0 ? text.Length : nl;
            Paragraph(text, p, end, m, size, maxWidth, wrap);
            if (nl < 0) break;
            p = nl + 1;
        }
    }

    private void Paragraph(ReadOnlySpan<char> text, int start, int end, IFontMetrics m, float size, float maxWidth, bool wrap)
    {
        int lineStart = start, breakAt = -1;
        float w = 0f;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            float adv = Advance(text, i, m, size);
            if (c == ' ')
            {
                breakAt = i;
                w += adv;
                continue;
            }
            // A space never triggers a wrap, and i > lineStart stops a wrap before a line's first
            // character. With advances of 1 and maxWidth 4, "ab cd" reaches d at w = 4, stores
            // 0..2, restarts at 3 with w = 1 for c, and ends by storing 3..5.
            if (wrap && i > lineStart && w + adv > maxWidth + 1e-3f)
            {
                if (breakAt > lineStart)
                {
                    Add(text, lineStart, breakAt, m, size);
                    int next = breakAt;
                    while (next < i && text[next] == ' ') next++;
                    lineStart = next;
                    w = Measure(text, lineStart, i, m, size);
                }
                else
                {
                    brokeWord = true;
                    Add(text, lineStart, i, m, size);
                    lineStart = i;
                    w = 0f;
                }
                breakAt = -1;
            }
            w += adv;
        }
        Add(text, lineStart, end, m, size);
    }

    private void Add(ReadOnlySpan<char> text, int start, int end, IFontMetrics m, float size)
    {
        // Trailing spaces and carriage returns count in neither end nor width, so a line of only
        // spaces is stored empty.
        int e = end;
        while (e > start && (text[e - 1] == ' ' || text[e - 1] == '\r')) e--;
        float w = Measure(text, start, e, m, size);
        lines.Add(new Line { start = start, end = e, width = w });
        if (w > maxLineWidth) maxLineWidth = w;
    }

    internal static float Measure(ReadOnlySpan<char> text, int start, int end, IFontMetrics m, float size)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += Advance(text, i, m, size);
        return w;
    }

    /// <summary>The advance of the character at <paramref name="i"/>; the low half of a surrogate pair has none.</summary>
    internal static float Advance(ReadOnlySpan<char> text, int i, IFontMetrics m, float size)
    {
        char c = text[i];
        // The high half already carried the whole pair's advance, so sums count it once.
        if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(text[i - 1])) return 0f;
        return m.GetAdvance(CodePointAt(text, i)) * size;
    }

    internal static int CodePointAt(ReadOnlySpan<char> text, int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) return char.ConvertToUtf32(c, text[i + 1]);
        return c;
    }
}
