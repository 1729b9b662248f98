using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.World.Levels.Format;

namespace Jamless.World.Looks;

/// <summary>
/// Each car colour wears a mark of its own (stripes, dots, a chequer...) in white or ink, whichever
/// stands out on the paint, on the part of the body seen from above beside the turn sign: a car's
/// bonnet, a truck's cab roof, a bus's roof ends, a boat's after deck. A colour named by hex takes
/// the mark of the nearest named colour. So no meaning rests on colour alone, in either palette.
/// </summary>
public static class CarMarks
{
    static readonly Dictionary<string, CarMark> byName = new(StringComparer.Ordinal)
    {
        ["red"] = CarMark.Stripe,
        ["orange"] = CarMark.Chequer,
        ["yellow"] = CarMark.Dot,
        ["lime"] = CarMark.Corners,
        ["green"] = CarMark.Cross,
        ["teal"] = CarMark.Frame,
        ["blue"] = CarMark.TwinStripes,
        ["navy"] = CarMark.DoubleBand,
        ["purple"] = CarMark.TwoDots,
        ["pink"] = CarMark.Tee,
        ["white"] = CarMark.H,
        ["black"] = CarMark.Band,
    };

    static readonly Material Ink = new("Mark ink", Color.FromBytes(28, 32, 46));

    /// <summary>The named colour nearest to <paramref name="paint"/>.</summary>
    public static string NearestName(Color paint)
    {
        string best = "red";
        float bestDistance = float.MaxValue;
        foreach (var (name, c) in CarPalette.named)
        {
            float dr = c.r - paint.r, dg = c.g - paint.g, db = c.b - paint.b;
            float d = dr * dr + dg * dg + db * db;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = name;
            }
        }
        return best;
    }

    public static CarMark For(Color paint) => byName[NearestName(paint)];

    /// <summary>White or ink, whichever has the higher contrast with the paint.</summary>
    public static Material InkFor(Color paint)
    {
        float p = Luminance(paint);
        float onWhite = (Luminance(GroundStyle.White.color) + 0.05f) / (p + 0.05f);
        float onInk = (p + 0.05f) / (Luminance(Ink.color) + 0.05f);
        return onInk > onWhite ? Ink : GroundStyle.White;
    }

    /// <summary>Relative luminance (sRGB to linear).</summary>
    static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    /// <summary>Adds the mark of <paramref name="mark"/> for a vehicle of <paramref name="kind"/>, in a colour that stands out on <paramref name="shown"/>.</summary>
    public static void Add(MeshParts parts, VehicleKind kind, CarMark mark, Color shown)
    {
        var ink = parts[InkFor(shown)];
        switch (kind)
        {
            case VehicleKind.truck:
                Draw(ink, mark, new Vector3(0f, 1.5f, 1.3f), new Vector2(1.3f, 0.9f));
                break;
            case VehicleKind.bus:
                Draw(ink, mark, new Vector3(0f, 2.0f, 1.45f), new Vector2(1.3f, 1.3f));
                Draw(ink, mark, new Vector3(0f, 2.0f, -1.45f), new Vector2(1.3f, 1.3f));
                break;
            case VehicleKind.boat:
                Draw(ink, mark, new Vector3(0f, 0.6f, 0.9f), new Vector2(0.9f, 0.55f));
                break;
            default:
                Draw(ink, mark, new Vector3(0f, 0.7f, 0.74f), new Vector2(1.08f, 0.62f));
                break;
        }
    }

    /// <summary>The mark on a top face of a model of the game's own (the new boat's bow).</summary>
    public static void AddAt(MeshParts parts, CarMark mark, Color shown, Vector3 top, Vector2 size) => Draw(parts[InkFor(shown)], mark, top, size);

    /// <summary>The mark's pieces on a top face centred at <paramref name="top"/>, <paramref name="size"/> across (x) and along (z).</summary>
    static void Draw(MeshFactory.Builder b, CarMark mark, Vector3 top, Vector2 size)
    {
        foreach (var (u0, v0, u1, v1) in Pieces(mark))
        {
            var centre = new Vector3(top.X + (u0 + u1) * 0.5f * size.X, top.Y + 0.012f, top.Z + (v0 + v1) * 0.5f * size.Y);
            b.Box(centre, new Vector3((u1 - u0) * size.X, 0.024f, (v1 - v0) * size.Y));
        }
    }

    /// <summary>The mark as rectangles in a unit square: across from -0.5 to 0.5, along from back (-0.5) to front (0.5).</summary>
    public static IEnumerable<(float u0, float v0, float u1, float v1)> Pieces(CarMark mark)
    {
        switch (mark)
        {
            case CarMark.Stripe:
                yield return (-0.12f, -0.5f, 0.12f, 0.5f);
                break;
            case CarMark.TwinStripes:
                yield return (-0.38f, -0.5f, -0.16f, 0.5f);
                yield return (0.16f, -0.5f, 0.38f, 0.5f);
                break;
            case CarMark.Dot:
                yield return (-0.2f, -0.25f, 0.2f, 0.25f);
                break;
            case CarMark.TwoDots:
                yield return (-0.4f, -0.22f, -0.12f, 0.22f);
                yield return (0.12f, -0.22f, 0.4f, 0.22f);
                break;
            case CarMark.Cross:
                yield return (-0.09f, -0.45f, 0.09f, 0.45f);
                yield return (-0.45f, -0.12f, -0.09f, 0.12f);
                yield return (0.09f, -0.12f, 0.45f, 0.12f);
                break;
            case CarMark.Frame:
                yield return (-0.44f, 0.26f, 0.44f, 0.44f);
                yield return (-0.44f, -0.44f, 0.44f, -0.26f);
                yield return (-0.44f, -0.26f, -0.3f, 0.26f);
                yield return (0.3f, -0.26f, 0.44f, 0.26f);
                break;
            case CarMark.Chequer:
                for (int i = 0; i < 4; i++)
                    for (int j = 0; j < 2; j++)
                        if ((i + j) % 2 == 0) yield return (-0.5f + i * 0.25f, -0.5f + j * 0.5f, -0.25f + i * 0.25f, j * 0.5f);
                break;
            case CarMark.Band:
                yield return (-0.5f, -0.14f, 0.5f, 0.14f);
                break;
            case CarMark.DoubleBand:
                yield return (-0.5f, 0.14f, 0.5f, 0.38f);
                yield return (-0.5f, -0.38f, 0.5f, -0.14f);
                break;
            case CarMark.Corners:
                yield return (-0.46f, 0.14f, -0.2f, 0.46f);
                yield return (0.2f, 0.14f, 0.46f, 0.46f);
                yield return (-0.46f, -0.46f, -0.2f, -0.14f);
                yield return (0.2f, -0.46f, 0.46f, -0.14f);
                break;
            case CarMark.Tee:
                yield return (-0.44f, 0.18f, 0.44f, 0.44f);
                yield return (-0.1f, -0.5f, 0.1f, 0.18f);
                break;
            case CarMark.H:
                yield return (-0.42f, -0.46f, -0.22f, 0.46f);
                yield return (0.22f, -0.46f, 0.42f, 0.46f);
                yield return (-0.22f, -0.1f, 0.22f, 0.1f);
                break;
        }
    }
}
