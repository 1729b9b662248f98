/*
 * Compares numbers and clocks written through SetNumber and SetClock with the same characters set
 * as a string. The tests look at the characters held, the glyphs in the mesh, the measured sizes
 * and the mesh version. Several start from longer or different content, so that leftovers of an
 * earlier value would show. A font with uneven glyph widths makes wrong characters visible in the
 * measurements too.
 */
using System.Globalization;
using System.Numerics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace Jamless.Engine.Tests.Ui;

/// <summary>A number written into a text's own buffer shows, measures and fits as the same characters set as a string.</summary>
public class NumberTextTests : UiFixture
{
    /// <summary>Glyphs of different widths, so a character read wrong or from the wrong place changes the measure.</summary>
    private sealed class Proportional : IFontMetrics
    {
        public float lineHeight => 1.2f;
        /// <summary>
        /// Control characters take no width; others take 0.3 to 0.6. For example '0' is 48, and 48
        /// % 7 = 6 gives 0.6, while '1' gives 0.3.
        /// </summary>
        public float GetAdvance(int codePoint) => codePoint < ' ' ? 0f : 0.3f + (codePoint % 7) * 0.05f;
    }

    private static readonly FontAsset Font = new("Proportional", new Proportional());

    private static Text MakeText(float w = 200, float h = 40)
    {
        var text = Place<Text>(MakeCanvas().transform, "text", 0, 0, w, h);
        text.font = Font;
        text.fontSize = 20;
        return text;
    }

    /// <summary>
    /// Reads the shown characters back from the mesh. Vertices with glyph 0 are dropped before
    /// every sixth is taken, so the count stays in step only while all six vertices of a quad carry
    /// the code point. Spaces yield no glyphs, which is why callers strip them from the expected
    /// string.
    /// </summary>
    private static string Glyphs(Text text)
    {
        var chars = new List<char>();
        foreach (var v in text.GetVertexSpan())
            if (v.glyph != 0) chars.Add((char)v.glyph);
        // Each glyph is a quad of six vertices.
        return new string(chars.Where((_, i) => i % 6 == 0).ToArray());
    }

    /// <summary>
    /// Includes long.MinValue, whose positive counterpart does not fit in a long, so formatting by
    /// negating the value first would fail. A null prefix or suffix adds nothing.
    /// </summary>
    public static TheoryData<long, string?, string?> Numbers => new()
    {
        { 0, null, null },
        { 7, null, null },
        { -42, null, null },
        { 12_345, null, null },
        { int.MaxValue, null, null },
        { long.MinValue, null, null },
        { 8, "MOVES: ", null },
        { 3, "YOU HAVE ", null },
        { 150, "+", " COINS" },
        { -1, null, "%" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void ANumberShowsTheCharactersOfItsFormattedString(long value, string? prefix, string? suffix)
    {
        // The invariant culture keeps the expected sign and digits independent of the machine's
        // settings.
        string expected = prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
        var text = MakeText();
        // Longer than what follows, so characters left behind by a length that was not reset would
        // show.
        text.text = "something longer than any number here";

        text.SetNumber(value, prefix, suffix);

        // The content and the glyphs are checked before the text property is read, so they must be
        // right without a string having been asked for.
        Assert.Equal(expected, text.content.ToString());
        Assert.Equal(expected.Replace(" ", ""), Glyphs(text));
        Assert.Equal(expected, text.text);
    }

    /// <summary>
    /// Hours do not wrap at a day: 360,000 seconds show as 100:00:00. With the prefix, 4,000
    /// seconds end in 1:06:40.
    /// </summary>
    public static TheoryData<long, string?> Clocks => new()
    {
        { 0, null },
        { 59, null },
        { 61, null },
        { 3_600, null },
        { 86_399, null },
        { 360_000, null },
        { -5, null },
        { 4_000, "NEXT SPIN IN " },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void AClockShowsHoursMinutesAndSeconds(long seconds, string? prefix)
    {
        // A time already past shows as 0:00:00, not as a negative clock.
        long s = Math.Max(0, seconds);
        string expected = prefix + string.Create(CultureInfo.InvariantCulture, $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}");
        var text = MakeText();

        text.SetClock(seconds, prefix);

        Assert.Equal(expected, text.text);
        Assert.Equal(expected.Replace(" ", ""), Glyphs(text));
    }

    public static TheoryData<long, string?, float, bool> Measures => new()
    {
        // value, prefix, rect width, best fit
        { 9, null, 200, false },
        { 1_234_567, "COINS ", 60, false },
        { 1_234_567, "COINS ", 60, true },
        { -987_654_321, null, 40, true },
    };

    [Theory]
    [MemberData(nameof(Measures))]
    public void ANumberMeasuresAndFitsAsItsString(long value, string? prefix, float width, bool bestFit)
    {
        var fromString = MakeText(width);
        var fromNumber = MakeText(width);
        foreach (var t in new[] { fromString, fromNumber })
        {
            t.resizeTextForBestFit = bestFit;
            t.resizeTextMinSize = 4;
            t.resizeTextMaxSize = 40;
        }
        // The number starts from a longer content, so a layout left from it would show.
        fromNumber.SetNumber(long.MaxValue, "A LONGER LINE ");
        // Forces the longer content to be laid out before it is replaced; without this there would
        // be no old layout to go stale.
        fromNumber.GetVertexSpan();

        fromString.text = prefix + value.ToString(CultureInfo.InvariantCulture);
        fromNumber.SetNumber(value, prefix);

        // Compared without tolerance, since the same characters in the same font and box must go
        // through the same arithmetic.
        Assert.Equal(fromString.preferredWidth, fromNumber.preferredWidth);
        Assert.Equal(fromString.preferredHeight, fromNumber.preferredHeight);
        Assert.Equal(fromString.fitsBox, fromNumber.fitsBox);
        Assert.Equal(fromString.fontSizeUsedForBestFit, fromNumber.fontSizeUsedForBestFit);
        Assert.Equal(fromString.lineCount, fromNumber.lineCount);
        Assert.Equal(fromString.GetVertexSpan().ToArray(), fromNumber.GetVertexSpan().ToArray());
    }

    [Fact]
    public void ANewValueRebuildsTheMeshAndTheSameValueDoesNot()
    {
        var text = MakeText();
        text.SetNumber(10, "MOVES: ");
        text.GetVertexSpan();
        int version = text.meshVersion;

        text.SetNumber(10, "MOVES: ");
        // The same characters arriving as a string count as no change either, so the version must
        // stay the same across both ways of setting them.
        text.text = "MOVES: 10";
        text.GetVertexSpan();
        Assert.Equal(version, text.meshVersion);

        text.SetNumber(9, "MOVES: ");
        text.GetVertexSpan();
        Assert.True(text.meshVersion > version);
        Assert.Equal("MOVES:9", Glyphs(text));

        version = text.meshVersion;
        // Only the colon goes and the number stays 9, so comparing the value alone would miss this
        // change.
        text.SetNumber(9, "MOVES ");
        text.GetVertexSpan();
        Assert.True(text.meshVersion > version);
    }

    [Fact]
    public void StringsAndNumbersTakeTurnsWithoutAStaleContent()
    {
        var text = MakeText();
        // Each switch between string and number is checked on both sides, since a value cached
        // from the previous kind would be returned here.
        text.SetNumber(123);
        Assert.Equal("123", text.text);

        text.text = "OUT";
        Assert.Equal("OUT", text.content.ToString());
        Assert.Equal("OUT", Glyphs(text));

        text.SetNumber(45);
        Assert.Equal("45", text.text);
        Assert.Equal("45", Glyphs(text));

        // Null is taken as empty text, and the 45 must be gone from the content as well.
        text.text = null!;
        Assert.Equal("", text.text);
        Assert.Equal(0, text.content.Length);
    }

    [Fact]
    public void ACloneKeepsItsNumberWhenTheOriginalCounts()
    {
        var original = MakeText();
        original.SetNumber(500);
        var copy = SceneNode.Instantiate(original.node, original.transform.parent).GetComponent<Text>()!;

        // Both are changed after cloning, the copy last. If they shared one buffer, the original
        // would now read 7.
        original.SetNumber(501);
        copy.SetNumber(7);

        Assert.Equal("501", original.text);
        Assert.Equal("7", copy.text);
        // The original's mesh is built only after the copy has changed, so it too must come from
        // the original's own characters.
        Assert.Equal("501", Glyphs(original));
    }
}
