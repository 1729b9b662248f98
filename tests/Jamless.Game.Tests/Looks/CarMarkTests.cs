/*
 * Checks that cars can be told apart without relying on hue: by the mark each colour wears, by the
 * contrast of that mark's ink with the paint, and by a second palette meant for colour-blind
 * players. Seen measures the distance between two paints after Simulate has taken both to linear
 * light, through a deficiency's matrix and back; Contrast compares their luminances. The palette
 * switch is static, so Dispose turns it off after each test.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.World.Levels.Format;
using Jamless.World.Looks;

namespace Jamless.Game.Tests.Looks;

/// <summary>Colour is never the only sign: each colour has its own mark, and the safe palette stays apart under colour blindness.</summary>
public sealed class CarMarkTests : IDisposable
{
    [Fact]
    public void Every_named_colour_wears_a_mark_of_its_own_within_its_face()
    {
        var marks = CarPalette.named.Keys.Select(n => CarMarks.For(CarPalette.named[n])).ToList();
        // Two colours sharing a mark would make the distinct count smaller.
        Assert.Equal(marks.Count, marks.Distinct().Count());
        foreach (var mark in Enum.GetValues<CarMark>())
        {
            var pieces = CarMarks.Pieces(mark).ToList();
            Assert.NotEmpty(pieces);
            // A face is a unit square centred on the origin, so pieces run from -0.5 to 0.5; the
            // strict order also rejects empty or mirrored ones.
            Assert.All(pieces, p => Assert.True(p.u0 >= -0.5f && p.u1 <= 0.5f && p.v0 >= -0.5f && p.v1 <= 0.5f && p.u0 < p.u1 && p.v0 < p.v1, $"{mark}: {p}"));
        }
    }

    [Fact]
    public void A_colour_given_by_hex_takes_the_mark_of_the_nearest_named_colour()
    {
        Assert.True(CarPalette.TryParse("#e0403c", out var nearlyRed));
        Assert.Equal(CarMarks.For(CarPalette.named["red"]), CarMarks.For(nearlyRed));
        Assert.Equal("navy", CarMarks.NearestName(Color.FromBytes(40, 50, 140)));
    }

    [Fact]
    public void The_mark_stands_out_on_its_paint_in_either_palette()
    {
        foreach (var (name, colour) in CarPalette.named)
            foreach (var paint in new[] { colour, CarColours.SafeFor(colour) })
            {
                // The ink is looked up for the paint actually shown, so one colour may get
                // different inks in the two palettes.
                var ink = CarMarks.InkFor(paint).color;
                Assert.True(Contrast(ink, paint) >= 3f, $"the mark on {name} ({paint}) has a contrast of {Contrast(ink, paint):0.0}");
            }
    }

    [Fact]
    public void Cars_of_colours_that_share_a_safe_paint_keep_apart_by_their_marks()
    {
        // SafeFor can give several colours the same paint. Marks are then taken from the original
        // colours, as the shared paint could not tell them apart.
        var byPaint = CarPalette.named.GroupBy(kv => CarColours.SafeFor(kv.Value));
        foreach (var group in byPaint)
        {
            var marks = group.Select(kv => CarMarks.For(kv.Value)).ToList();
            Assert.Equal(marks.Count, marks.Distinct().Count());
        }
    }

    /// <summary>
    /// Simulated dichromat vision (Machado, Oliveira and Fernandes 2009, full severity, on linear RGB), and
    /// how far apart (of 255, in sRGB) two paints must then stay. Tritanopia leaves the palette less room:
    /// its closest pair (bluish green and blue) stays 30 apart, the bright set's closest 24.
    /// </summary>
    public static TheoryData<string, float, float[]> Deficiencies => new()
    {
        { "protanopia", 45f, [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f] },
        { "deuteranopia", 45f, [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f] },
        { "tritanopia", 28f, [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f] },
    };

    [Theory]
    [MemberData(nameof(Deficiencies))]
    public void The_safe_palette_stays_apart_where_the_bright_one_does_not(string deficiency, float apart, float[] m)
    {
        var safe = CarPalette.named.Values.Select(CarColours.SafeFor).Distinct().ToList();
        foreach (var a in safe)
            foreach (var b in safe)
                if (a != b) Assert.True(Seen(a, m, b) >= apart, $"under {deficiency} {a} and {b} look alike ({Seen(a, m, b):0})");
        var bright = CarPalette.named.Values.ToList();
        // One pair that looks alike is enough here. It shows that the threshold has teeth: for
        // tritanopia 28 lies between the bright set's closest pair at 24 and the safe one's at 30.
        Assert.Contains(bright, a => bright.Any(b => a != b && Seen(a, m, b) < apart));
    }

    [Fact]
    public void The_safe_palette_paints_the_cars_when_switched_on()
    {
        var red = CarPalette.named["red"];
        // Needs the switch to be off at the start, and so must come before the next line.
        Assert.Equal(red, CarColours.Shown(red));
        StandardAssets.Comfort.safePalette = true;
        Assert.Equal(Color.FromBytes(213, 94, 0), CarColours.Shown(red));
        var (_, materials) = VehicleModels.Build(VehicleKind.car, red).Build("car");
        Assert.Contains(materials, mat => mat.color == Color.FromBytes(213, 94, 0));
        // The ink must suit the paint shown, not the red that was asked for.
        Assert.Contains(materials, mat => mat == CarMarks.InkFor(Color.FromBytes(213, 94, 0)));
    }

    /// <summary>
    /// Scales from 0–1 to 0–255 per channel; black and white come out about 442 apart.
    /// </summary>
    private static float Seen(Color a, float[] m, Color b) => Vector3.Distance(Simulate(a, m), Simulate(b, m)) * 255f;

    private static Vector3 Simulate(Color c, float[] m)
    {
        var l = new Vector3(Linear(c.r), Linear(c.g), Linear(c.b));
        // The matrix is stored row by row. Each row adds up to 1 within rounding, so greys pass
        // through unchanged.
        var s = new Vector3(m[0] * l.X + m[1] * l.Y + m[2] * l.Z, m[3] * l.X + m[4] * l.Y + m[5] * l.Z, m[6] * l.X + m[7] * l.Y + m[8] * l.Z);
        return new Vector3(Gamma(s.X), Gamma(s.Y), Gamma(s.Z));
    }

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static float Gamma(float v)
    {
        // Negative weights and weights above 1 can leave the displayable range: pure blue under
        // protanopia gives a red of about -0.2.
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
    }

    /// <summary>
    /// The weights apply to linear light and add up to 1, so white has luminance 1.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        // Putting the lighter one on top makes the order of arguments irrelevant. The result runs
        // from 1 for equal luminances to 1.05 / 0.05 = 21 for black and white.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public void Dispose() => StandardAssets.Comfort.safePalette = false;
}
