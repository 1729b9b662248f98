using Jamless.Engine.Mathematics;
using StandardAssets;

namespace Jamless.World.Looks;

/// <summary>
/// The colours cars are painted in: the game's own bright set, or, with the colour-blind-safe palette
/// switched on in the settings, the palette of Masataka Okabe and Kei Ito, "Color Universal Design
/// (CUD): How to make figures and presentations that are friendly to colorblind people" (2008),
/// whose eight colours stay apart under protanopia, deuteranopia and tritanopia:
/// black 0,0,0; orange 230,159,0; sky blue 86,180,233; bluish green 0,158,115; yellow 240,228,66;
/// blue 0,114,178; vermillion 213,94,0; reddish purple 204,121,167.
/// The game has twelve named colours to the palette's eight, so lime and green share bluish green,
/// navy and blue share blue, pink and purple share reddish purple; the roof marks
/// (<see cref="CarMarks"/>) tell those apart, and white stays white. Black is lifted to a dark grey so
/// the lit body keeps its shape.
/// </summary>
public static class CarColours
{
    static readonly Dictionary<string, Color> safe = new(StringComparer.Ordinal)
    {
        ["red"] = Color.FromBytes(213, 94, 0),
        ["orange"] = Color.FromBytes(230, 159, 0),
        ["yellow"] = Color.FromBytes(240, 228, 66),
        ["lime"] = Color.FromBytes(0, 158, 115),
        ["green"] = Color.FromBytes(0, 158, 115),
        ["teal"] = Color.FromBytes(86, 180, 233),
        ["blue"] = Color.FromBytes(0, 114, 178),
        ["navy"] = Color.FromBytes(0, 114, 178),
        ["purple"] = Color.FromBytes(204, 121, 167),
        ["pink"] = Color.FromBytes(204, 121, 167),
        ["white"] = Color.FromBytes(240, 240, 236),
        ["black"] = Color.FromBytes(40, 40, 40),
    };

    /// <summary>The paint a car of <paramref name="colour"/> shows in the palette in use.</summary>
    public static Color Shown(Color colour) => Comfort.safePalette ? SafeFor(colour) : colour;

    public static Color SafeFor(Color colour) => safe[CarMarks.NearestName(colour)];
}
