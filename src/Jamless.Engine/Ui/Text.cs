using System.Globalization;
using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Ui;

/// <summary>
/// A text laid out in its rect: lines break at line feeds and, when wrapping, at spaces; lines are
/// aligned by <see cref="alignment"/> and spaced by the font's line height times <see cref="lineSpacing"/>.
/// With best fit the text takes the largest size between the minimum and maximum at which it fits
/// without breaking a word; <see cref="fontSizeUsedForBestFit"/> reports it.
/// <para>Each glyph is one quad over its em box: as wide as its advance, as tall as the size in use,
/// hanging from the top of its line. A renderer draws the vertex's <see cref="UiVertex.glyph"/> with
/// the box's top-left corner at the pen position and the box's height as the font size.</para>
/// <para>A number shown with <see cref="SetNumber"/> or <see cref="SetClock"/> is written into a char
/// buffer the text owns, so a counter that changes every frame makes no string; <see cref="text"/>
/// builds one only when asked.</para>
/// </summary>
public class Text : Graphic
{
    // A number's characters live in chars[0..length] (fromChars); textValue is the content's string,
    // null until asked for after a number was set.
    private string? textValue = "";
    private char[] chars = [];
    private int length;
    private bool fromChars;
    private FontAsset? fontValue;
    private int fontSizeValue = 14;
    private TextAnchor alignmentValue = TextAnchor.UpperLeft;
    private HorizontalWrapMode horizontal = HorizontalWrapMode.Wrap;
    private VerticalWrapMode vertical = VerticalWrapMode.Truncate;
    private float lineSpacingValue = 1f;
    private bool bestFit;
    private int minSize = 10;
    private int maxSize = 40;

    private TextLayout layout = new();
    private TextLayout? measure;
    private bool layoutDirty = true;
    private Rect layoutRect;
    private FontAsset? layoutFont;
    private int layoutFontVersion = -1;
    private int sizeUsed;
    private int visibleLines;

    public string text
    {
        get => textValue ??= new string(chars, 0, length);
        set
        {
            value ??= "";
            if (content.SequenceEqual(value))
            {
                textValue = value;
                return;
            }
            textValue = value;
            fromChars = false;
            length = 0;
            Changed();
        }
    }

    /// <summary>What the text shows, read without making a string.</summary>
    public ReadOnlySpan<char> content => fromChars ? chars.AsSpan(0, length) : textValue.AsSpan();

    /// <summary>Shows <paramref name="prefix"/>, the number in invariant digits, then <paramref name="suffix"/>,
    /// with no new string; the same characters as concatenating the formatted number.</summary>
    public void SetNumber(long value, string? prefix = null, string? suffix = null)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        SetParts(prefix, digits[..n], suffix);
    }

    /// <summary>Shows a duration of whole seconds as h:mm:ss (negative counts as zero) between
    /// <paramref name="prefix"/> and <paramref name="suffix"/>, with no new string.</summary>
    public void SetClock(long seconds, string? prefix = null, string? suffix = null)
    {
        long s = Math.Max(0, seconds);
        Span<char> clock = stackalloc char[32];
        (s / 3600).TryFormat(clock, out int n, default, CultureInfo.InvariantCulture);
        long minutes = s / 60 % 60, rest = s % 60;
        clock[n++] = ':';
        clock[n++] = (char)('0' + minutes / 10);
        clock[n++] = (char)('0' + minutes % 10);
        clock[n++] = ':';
        clock[n++] = (char)('0' + rest / 10);
        clock[n++] = (char)('0' + rest % 10);
        SetParts(prefix, clock[..n], suffix);
    }

    private void SetParts(ReadOnlySpan<char> prefix, ReadOnlySpan<char> middle, ReadOnlySpan<char> suffix)
    {
        int total = prefix.Length + middle.Length + suffix.Length;
        // Room for the longest number with these words at once, even when nothing changes now, so a
        // counter makes its buffer on its first call (as it starts) and never while it counts.
        if (chars.Length < total) chars = new char[prefix.Length + suffix.Length + 32];
        var now = content;
        if (total == now.Length && now.StartsWith(prefix) && now[prefix.Length..].StartsWith(middle) && now.EndsWith(suffix))
            return;
        prefix.CopyTo(chars);
        middle.CopyTo(chars.AsSpan(prefix.Length));
        suffix.CopyTo(chars.AsSpan(prefix.Length + middle.Length));
        length = total;
        fromChars = true;
        textValue = null;
        Changed();
    }

    /// <summary>The font; <see cref="FontAsset.Default"/> when none is set.</summary>
    public FontAsset? font
    {
        get => fontValue;
        set => Set(ref fontValue, value);
    }

    public int fontSize
    {
        get => fontSizeValue;
        set => Set(ref fontSizeValue, Math.Max(0, value));
    }

    public TextAnchor alignment
    {
        get => alignmentValue;
        set => Set(ref alignmentValue, value);
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => horizontal;
        set => Set(ref horizontal, value);
    }

    public VerticalWrapMode verticalOverflow
    {
        get => vertical;
        set => Set(ref vertical, value);
    }

    public float lineSpacing
    {
        get => lineSpacingValue;
        set => Set(ref lineSpacingValue, value);
    }

    public bool resizeTextForBestFit
    {
        get => bestFit;
        set => Set(ref bestFit, value);
    }

    public int resizeTextMinSize
    {
        get => minSize;
        set => Set(ref minSize, Math.Max(0, value));
    }

    public int resizeTextMaxSize
    {
        get => maxSize;
        set => Set(ref maxSize, Math.Max(0, value));
    }

    public FontAsset fontInUse => fontValue ?? FontAsset.Default;

    /// <summary>The size the layout uses: the best-fit choice with best fit on, else <see cref="fontSize"/>.</summary>
    public int fontSizeUsedForBestFit
    {
        get
        {
            EnsureLayout();
            return sizeUsed;
        }
    }

    /// <summary>Lines shown after wrapping and truncation.</summary>
    public int lineCount
    {
        get
        {
            EnsureLayout();
            return visibleLines;
        }
    }

    /// <summary>
    /// Whether the text shows whole inside its rect at the size in use: no word broken, no line cut
    /// off, and without wrapping no line wider than the rect.
    /// </summary>
    public bool fitsBox
    {
        get
        {
            EnsureLayout();
            if (content.Length == 0) return true;
            bool wrap = horizontal == HorizontalWrapMode.Wrap;
            return !layout.brokeWord && (wrap || layout.maxLineWidth <= layoutRect.width + 1e-3f)
                && BlockHeight(layout.lines.Count, sizeUsed, layoutFont!.metrics) <= layoutRect.height + 1e-3f;
        }
    }

    /// <summary>The widest line at <see cref="fontSize"/> without wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            measure ??= new TextLayout();
            measure.Run(content, fontInUse.metrics, fontSizeValue, float.PositiveInfinity, wrap: false);
            return measure.maxLineWidth;
        }
    }

    /// <summary>The height of all lines at <see cref="fontSize"/>, wrapped to the current width when wrapping.</summary>
    public float preferredHeight
    {
        get
        {
            measure ??= new TextLayout();
            var m = fontInUse.metrics;
            measure.Run(content, m, fontSizeValue, rectTransform.rect.width, horizontal == HorizontalWrapMode.Wrap);
            return BlockHeight(measure.lines.Count, fontSizeValue, m);
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        layoutDirty = true;
        SetVerticesDirty();
    }

    protected override bool NeedsRebuild() => fontInUse != layoutFont || fontInUse.version != layoutFontVersion;

    protected override void OnCloned()
    {
        base.OnCloned();
        layout = new TextLayout();
        measure = null;
        // A clone must not write into the original's buffer.
        chars = chars.AsSpan(0, length).ToArray();
        layoutDirty = true;
    }

    private float BlockHeight(int lines, float size, IFontMetrics m) =>
        lines <= 0 ? 0f : size * m.lineHeight * (1f + (lines - 1) * lineSpacingValue);

    private void EnsureLayout()
    {
        Rect r = transform is RectTransform rt ? rt.rect : default;
        var f = fontInUse;
        if (!layoutDirty && r == layoutRect && f == layoutFont && f.version == layoutFontVersion) return;
        layoutDirty = false;
        layoutRect = r;
        layoutFont = f;
        layoutFontVersion = f.version;
        var m = f.metrics;
        bool wrap = horizontal == HorizontalWrapMode.Wrap;
        if (bestFit)
        {
            int lo = Math.Min(minSize, maxSize), hi = Math.Max(minSize, maxSize);
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(mid, r, m, wrap))
                {
                    best = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
            sizeUsed = best;
        }
        else
        {
            sizeUsed = fontSizeValue;
        }
        layout.Run(content, m, sizeUsed, r.width, wrap);
        visibleLines = layout.lines.Count;
        if (vertical == VerticalWrapMode.Truncate)
        {
            while (visibleLines > 1 && BlockHeight(visibleLines, sizeUsed, m) > r.height + 1e-3f) visibleLines--;
        }
    }

    private bool Fits(int size, Rect r, IFontMetrics m, bool wrap)
    {
        layout.Run(content, m, size, r.width, wrap);
        if (layout.brokeWord) return false;
        if (!wrap && layout.maxLineWidth > r.width + 1e-3f) return false;
        return BlockHeight(layout.lines.Count, size, m) <= r.height + 1e-3f;
    }

    protected override void OnPopulateMesh(List<UiVertex> v)
    {
        EnsureLayout();
        if (visibleLines == 0 || sizeUsed <= 0) return;
        Rect r = layoutRect;
        var m = layoutFont!.metrics;
        float size = sizeUsed;
        float step = size * m.lineHeight * lineSpacingValue;
        float blockH = BlockHeight(visibleLines, size, m);
        int row = (int)alignmentValue / 3, col = (int)alignmentValue % 3;
        float top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + blockH * 0.5f,
            _ => r.yMin + blockH,
        };
        Color32 c = color;
        var chs = content;
        for (int li = 0; li < visibleLines; li++)
        {
            var line = layout.lines[li];
            float x = col switch
            {
                0 => r.xMin,
                1 => r.center.X - line.width * 0.5f,
                _ => r.xMax - line.width,
            };
            float lineTop = top - li * step;
            for (int i = line.start; i < line.end; i++)
            {
                float adv = TextLayout.Advance(chs, i, m, size);
                char ch = chs[i];
                if (ch != ' ' && ch >= ' ' && !char.IsLowSurrogate(ch))
                    AddQuad(v, new Vector2(x, lineTop - size), new Vector2(x + adv, lineTop), c, Vector2.Zero, Vector2.One,
                        TextLayout.CodePointAt(chs, i));
                x += adv;
            }
        }
    }
}
