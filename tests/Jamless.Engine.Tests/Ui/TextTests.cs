/*
 * Checks how Text picks a font size, breaks and drops lines, and places its glyph quads. The tests
 * use a font with fixed proportions, so an expected value can be worked out by hand: n glyphs at
 * size s are n * s / 2 wide and a line is s tall. MakeText builds the text on a fresh canvas, a
 * test then sets wrapping, size or alignment, and reading a result must reflect those settings.
 */
using System.Numerics;
using Jamless.Engine.Ui;

namespace Jamless.Engine.Tests.Ui;

public class TextTests : UiFixture
{
    /// <summary>Every glyph half an em wide, lines one em apart: easy sizes to reason about.</summary>
    private sealed class Monospace : IFontMetrics
    {
        public float lineHeight => 1f;
        /// <summary>
        /// Control characters, the line feed among them, take no width.
        /// </summary>
        public float GetAdvance(int codePoint) => codePoint < ' ' ? 0f : 0.5f;
    }

    /// <summary>
    /// Shared by the tests that go through MakeText, so its metrics must stay as they are; a test
    /// that swaps metrics makes a font of its own.
    /// </summary>
    private static readonly FontAsset Mono = new("Mono", new Monospace());

    private static Text MakeText(string s, float w, float h)
    {
        var canvas = MakeCanvas();
        var text = Place<Text>(canvas.transform, "text", 0, 0, w, h);
        // Place leaves the pivot at the lower-left corner. Centring it makes glyph positions run
        // from -w/2 to w/2 and -h/2 to h/2.
        text.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        text.font = Mono;
        text.text = s;
        return text;
    }

    /// <summary>
    /// For "AB CD EF GH" in 100 x 60, size 30 fits two words a line (5 * 15 = 75) and two lines
    /// make 60, while 31 would need 62. With line spacing 2 the first line counts once and the
    /// second twice, so two lines take 3 * 33 = 99.
    /// </summary>
    public static TheoryData<string, string, float, float, HorizontalWrapMode, float, int> BestFits => new()
    {
        // case, text, rect width, height, wrapping, line spacing -> size chosen within 10..40
        { "short word: the maximum", "ABCD", 100, 100, HorizontalWrapMode.Wrap, 1f, 40 },
        { "long word limited by width", "ABCDEFGHIJ", 100, 100, HorizontalWrapMode.Wrap, 1f, 20 },
        { "wraps at spaces, limited by height", "AB CD EF GH", 100, 60, HorizontalWrapMode.Wrap, 1f, 30 },
        { "no wrapping: one long line", "AB CD EF GH", 100, 100, HorizontalWrapMode.Overflow, 1f, 18 },
        { "line feeds", "AB\nCD\nEF", 100, 100, HorizontalWrapMode.Wrap, 1f, 33 },
        { "line spacing", "AB\nCD", 100, 100, HorizontalWrapMode.Wrap, 2f, 33 },
        { "nothing fits: the minimum", "ABCDEFGHIJKLMNOPQRSTUVWXYZ", 100, 100, HorizontalWrapMode.Wrap, 1f, 10 },
    };

    [Theory]
    [MemberData(nameof(BestFits))]
    public void BestFitChoosesTheLargestSizeThatFits(string _, string s, float w, float h, HorizontalWrapMode wrap, float spacing, int expected)
    {
        var text = MakeText(s, w, h);
        text.horizontalOverflow = wrap;
        text.lineSpacing = spacing;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 10;
        text.resizeTextMaxSize = 40;

        Assert.Equal(expected, text.fontSizeUsedForBestFit);
    }

    /// <summary>
    /// The bounds are 10 and 40, so a false row must fail even at size 10. The long overflow line
    /// has 23 characters and needs 115 of 100; the twelve words wrap four to a line and need 30 of
    /// 25 in height.
    /// </summary>
    public static TheoryData<string, string, float, float, HorizontalWrapMode, bool> Fits => new()
    {
        // case, text, rect width, height, wrapping -> shows whole at a size between 10 and 40
        { "shrunk until it fits", "ABCDEFGHIJ", 100, 100, HorizontalWrapMode.Wrap, true },
        { "a word too long even at the minimum breaks", "ABCDEFGHIJKLMNOPQRSTUVWXYZ", 100, 100, HorizontalWrapMode.Wrap, false },
        { "lines cut off below the rect", "AB CD EF GH IJ KL MN OP QR ST UV WX", 60, 25, HorizontalWrapMode.Wrap, false },
        { "one line wider than the rect", "AB CD EF GH IJ KL MN OP", 100, 100, HorizontalWrapMode.Overflow, false },
        { "empty", "", 10, 10, HorizontalWrapMode.Wrap, true },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void FitsBoxTellsWhetherTheTextShowsWholeInItsRect(string _, string s, float w, float h, HorizontalWrapMode wrap, bool fits)
    {
        var text = MakeText(s, w, h);
        text.horizontalOverflow = wrap;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 10;
        text.resizeTextMaxSize = 40;
        Assert.Equal(fits, text.fitsBox);
    }

    [Fact]
    public void BestFitFollowsTheRectAndIsOffByDefault()
    {
        var text = MakeText("ABCDEFGHIJ", 100, 100);
        text.fontSize = 36;
        Assert.Equal(36, text.fontSizeUsedForBestFit);
        text.resizeTextForBestFit = true;
        Assert.Equal(20, text.fontSizeUsedForBestFit);
        // Narrowing the rect must be enough for a new choice: ten glyphs at half an em in 60 units
        // give 12.
        text.rectTransform.sizeDelta = new Vector2(60, 100);
        Assert.Equal(12, text.fontSizeUsedForBestFit);
    }

    /// <summary>
    /// At size 20 the text is 30 wide and 20 tall in a rect from -50 to 50. Lower right thus starts
    /// at 50 - 30 = 20, with its top at -50 + 20 = -30.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, -15f, 10f)]
    [InlineData(TextAnchor.UpperLeft, -50f, 50f)]
    [InlineData(TextAnchor.LowerRight, 20f, -30f)]
    public void GlyphsAreEmBoxesPlacedByTheAlignment(TextAnchor alignment, float left, float top)
    {
        var text = MakeText("A B", 100, 100);
        text.fontSize = 20;
        text.alignment = alignment;
        var verts = new List<UiVertex>();
        text.GetVertices(verts);

        Assert.Equal(12, verts.Count); // the space has no quad
        Assert.Equal('A', verts[0].glyph);
        Assert.Equal(new Vector3(left, top - 20, 0), verts[0].position);      // A's bottom-left
        // A glyph takes six vertices, so index 6 + 2 is the third vertex of the second quad. The
        // space draws nothing but still moves B along by 10.
        Assert.Equal(new Vector3(left + 30, top, 0), verts[6 + 2].position);  // B's top-right, after A and the space
    }

    [Fact]
    public void LinesBelowTheRectAreDroppedButTheFirstAlwaysShows()
    {
        var text = MakeText("ONE TWO THREE", 50, 45);
        text.fontSize = 20; // 10 units a glyph: one word a line, two lines fit
        Assert.Equal(2, text.lineCount);
        text.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(3, text.lineCount);
        text.verticalOverflow = VerticalWrapMode.Truncate;
        // The rect is now lower than a single 20-unit line, yet the first line is kept.
        text.rectTransform.sizeDelta = new Vector2(50, 5);
        Assert.Equal(1, text.lineCount);
    }

    [Fact]
    public void NewFontMetricsRelayTheText()
    {
        var font = new FontAsset("Swap", new Monospace());
        var text = MakeText("ABCDEFGHIJ", 100, 100);
        text.font = font;
        text.resizeTextForBestFit = true;
        Assert.Equal(20, text.fontSizeUsedForBestFit);
        // The preferred width follows fontSize, not the size chosen by best fit.
        Assert.Equal(5f * text.fontSize, text.preferredWidth, 3); // ten half-em glyphs

        // Nothing on the text itself is touched, so it must notice the new metrics through the
        // font. With zero advances the width no longer limits the size, and the choice rises from
        // 20 to 40.
        font.metrics = new SimpleFontMetrics(widthScale: 0f);
        Assert.Equal(40, text.fontSizeUsedForBestFit);
        Assert.Equal(0f, text.preferredWidth);
    }
}
