/*
 * Turns a colour's text into a Color, trying a fixed table of names first and reading the text as
 * # and six hex digits only when no name matches.
 */
using Jamless.Engine.Mathematics;

namespace Jamless.World.Levels.Format;

/// <summary>The bright car colours a template may name; "#rrggbb" gives any other.</summary>
public static class CarPalette
{
    /// <summary>
    /// Ordinal comparison makes the names case-sensitive: "red" is found, "Red" is not.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Color> named = new Dictionary<string, Color>(StringComparer.Ordinal)
    {
        ["red"] = Color.FromBytes(232, 65, 60),
        ["orange"] = Color.FromBytes(247, 140, 40),
        ["yellow"] = Color.FromBytes(250, 204, 45),
        ["lime"] = Color.FromBytes(150, 214, 60),
        ["green"] = Color.FromBytes(46, 170, 90),
        ["teal"] = Color.FromBytes(30, 180, 170),
        ["blue"] = Color.FromBytes(52, 120, 230),
        ["navy"] = Color.FromBytes(50, 62, 150),
        ["purple"] = Color.FromBytes(140, 80, 210),
        ["pink"] = Color.FromBytes(240, 100, 170),
        ["white"] = Color.FromBytes(240, 240, 236),
        ["black"] = Color.FromBytes(48, 50, 58),
    };

    public static bool TryParse(string text, out Color color)
    {
        if (named.TryGetValue(text, out color)) return true;
        // Testing the length first keeps the three slices in range: "#ff8000" splits into ff, 80
        // and 00, giving 255, 128, 0, while "#fff" is refused.
        if (text.Length == 7 && text[0] == '#'
            && byte.TryParse(text.AsSpan(1, 2), System.Globalization.NumberStyles.HexNumber, null, out byte r)
            && byte.TryParse(text.AsSpan(3, 2), System.Globalization.NumberStyles.HexNumber, null, out byte g)
            && byte.TryParse(text.AsSpan(5, 2), System.Globalization.NumberStyles.HexNumber, null, out byte b))
        {
            color = Color.FromBytes(r, g, b);
            return true;
        }
        // Failure is reported only by the false result, so callers must check it before using the
        // colour.
        color = default;
        return false;
    }
}
