using System.Numerics;

namespace Jamless.Desktop.Rendering;

/// <summary>
/// Paints anti-aliased shapes into an RGBA picture (straight alpha, top row first) from signed
/// distances in pixels: each pixel takes the shape's colour by how much of it the edge covers.
/// </summary>
public sealed class Painter
{
    private readonly float[] rgba;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Signed distance from a pixel centre to a shape: negative inside.</summary>
    public delegate float Shape(Vector2 p);

    /// <summary>Lays <paramref name="color"/> (0..255 channels) over what is there wherever the shape is.</summary>
    public void Fill(Shape shape, Rgba color)
    {
        var ca = color.A / 255f;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var d = shape(new Vector2(x + 0.5f, y + 0.5f));
                var cover = Math.Clamp(0.5f - d, 0f, 1f) * ca;
                if (cover <= 0f)
                    continue;
                var i = (y * Width + x) * 4;
                var da = rgba[i + 3];
                var outA = cover + da * (1f - cover);
                for (var k = 0; k < 3; k++)
                {
                    var src = color.Channel(k) / 255f;
                    rgba[i + k] = outA > 0f ? (src * cover + rgba[i + k] * da * (1f - cover)) / outA : 0f;
                }
                rgba[i + 3] = outA;
            }
        }
    }

    /// <summary>Makes the shape's pixels clear again (holes such as a keyhole).</summary>
    public void Cut(Shape shape)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var d = shape(new Vector2(x + 0.5f, y + 0.5f));
                var keep = 1f - Math.Clamp(0.5f - d, 0f, 1f);
                rgba[(y * Width + x) * 4 + 3] *= keep;
            }
        }
    }

    /// <summary>Fills the shape, and a band of <paramref name="outline"/> pixels round it in <paramref name="edge"/>.</summary>
    public void FillOutlined(Shape shape, Rgba fill, Rgba edge, float outline)
    {
        Fill(p => shape(p) - outline, edge);
        Fill(shape, fill);
    }

    /// <summary>A soft round spot: alpha falls from 1 at the centre to 0 at the radius.</summary>
    public void SoftSpot(Vector2 centre, float radius, Rgba color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var t = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / radius;
                var a = t >= 1f ? 0f : (1f - t) * (1f - t) * (3f - 2f * (1f - t));
                var i = (y * Width + x) * 4;
                rgba[i] = color.R / 255f;
                rgba[i + 1] = color.G / 255f;
                rgba[i + 2] = color.B / 255f;
                rgba[i + 3] = a * color.A / 255f;
            }
        }
    }

    /// <summary>The picture as bytes, four per pixel. Clear pixels take the colour of their painted
    /// neighbours, so filtering at the edges does not pull in black.</summary>
    public byte[] ToBytes()
    {
        for (var pass = 0; pass < 4; pass++)
            Bleed();
        var bytes = new byte[rgba.Length];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)Math.Clamp(MathF.Round(rgba[i] * 255f), 0f, 255f);
        return bytes;
    }

    private void Bleed()
    {
        var copy = (float[])rgba.Clone();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                if (copy[i + 3] > 0f || copy[i] + copy[i + 1] + copy[i + 2] > 0f)
                    continue;
                float r = 0, g = 0, b = 0;
                var n = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= Width || ny >= Height)
                            continue;
                        var j = (ny * Width + nx) * 4;
                        if (copy[j + 3] <= 0f && copy[j] + copy[j + 1] + copy[j + 2] <= 0f)
                            continue;
                        r += copy[j];
                        g += copy[j + 1];
                        b += copy[j + 2];
                        n++;
                    }
                }
                if (n == 0)
                    continue;
                rgba[i] = r / n;
                rgba[i + 1] = g / n;
                rgba[i + 2] = b / n;
            }
        }
    }

    public static Shape Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Shape RoundedBox(Vector2 min, Vector2 max, float radius) => p =>
    {
        var centre = (min + max) / 2f;
        var half = (max - min) / 2f - new Vector2(radius);
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A line of <paramref name="halfWidth"/> through the points, with round joints and ends.</summary>
    public static Shape Stroke(float halfWidth, params Vector2[] points) => p =>
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < points.Length; i++)
            best = MathF.Min(best, SegmentDistance(p, points[i], points[i + 1]));
        return best - halfWidth;
    };

    /// <summary>A closed polygon (any simple outline, in either direction).</summary>
    public static Shape Polygon(params Vector2[] v) => p =>
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    };

    public static Shape Union(params Shape[] shapes) => p =>
    {
        var best = float.MaxValue;
        foreach (var s in shapes)
            best = MathF.Min(best, s(p));
        return best;
    };

    public static Shape Subtract(Shape shape, Shape hole) => p => MathF.Max(shape(p), -hole(p));

    /// <summary>Points along a circular arc; angles in degrees, 0 to the right, 90 up (the picture's y runs down).</summary>
    public static Vector2[] Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, int steps)
    {
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points[i] = centre + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>A star of <paramref name="points"/> tips, one pointing up.</summary>
    public static Vector2[] StarOutline(Vector2 centre, float outer, float inner, int points)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = MathF.PI / 2f + MathF.PI * i / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = centre + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * r;
        }
        return v;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
