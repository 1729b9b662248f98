using System.Numerics;

namespace Jamless.World.Levels.Format;

/// <summary>
/// Turns a route of straight legs into Bézier control points: each inner point rounds its corner with
/// a circular arc tangent to both legs, and a roundabout replaces the run between the points either side
/// of it by a right turn onto the ring, counterclockwise round it and a right turn off it (traffic keeps
/// right). The leg into a roundabout is the line through the two points before it, the leg out the line
/// through the two after it. Arcs are split into quarters at most, each a cubic within 0.03% of the circle.
/// </summary>
public static class CornerPath
{
    private const float Straight = 0.002f, Fit = 0.02f;

    /// <summary>Where a leg is left and the next one joined, with the arcs between.</summary>
    private readonly record struct Join(Vector2 enter, Vector2 leave, Vector2 wayIn, Vector2 wayOut, List<Arc> arcs, int index);

    /// <summary>A circular arc from angle <paramref name="from"/> sweeping <paramref name="sweep"/> radians (positive counterclockwise).</summary>
    private readonly record struct Arc(Vector2 centre, float radius, float from, float sweep);

    /// <summary>The control points (3n + 1) on the ground plane; <paramref name="fillet"/> is the radius of
    /// points that give none and of the turns onto and off roundabouts. Shapes that do not fit are refused
    /// with a message naming <paramref name="place"/> and the point.</summary>
    public static Vector3[] ControlPoints(IReadOnlyList<PathCorner> corners, float fillet, string place)
    {
        int n = corners.Count;
        if (n < 2) throw new LevelFormatException(place, "a route needs at least 2 points");
        if (corners[0].around || corners[^1].around)
            throw new LevelFormatException(Item(place, corners[0].around ? 0 : n - 1), "a route starts and ends at a point, not a roundabout");
        for (int i = 1; i < n; i++)
        {
            if (corners[i].around && corners[i - 1].around)
                throw new LevelFormatException(Item(place, i), "two roundabouts need two points between them to set the road that joins them");
            if (!corners[i].around && !corners[i - 1].around && Vector2.Distance(corners[i].at, corners[i - 1].at) < 0.05f)
                throw new LevelFormatException(Item(place, i), "repeats the point before");
        }

        var joins = new List<Join>();
        for (int i = 1; i < n - 1; i++)
        {
            var c = corners[i];
            if (c.around)
            {
                if (i < 2 || corners[i - 2].around)
                    throw new LevelFormatException(Item(place, i), "a roundabout needs two points before it, to set the way in");
                if (i > n - 3 || corners[i + 2].around)
                    throw new LevelFormatException(Item(place, i), "a roundabout needs two points after it, to set the way out");
                joins.Add(Ring(corners[i - 2].at, corners[i - 1].at, c, corners[i + 1].at, corners[i + 2].at, fillet, Item(place, i), i));
            }
            else if (!corners[i - 1].around && !corners[i + 1].around)
            {
                if (Corner(corners[i - 1].at, c.at, corners[i + 1].at, c.radius > 0f ? c.radius : fillet, Item(place, i), i) is { } j) joins.Add(j);
            }
        }

        var pts = new List<Vector3>();
        Vector2 at = corners[0].at;
        pts.Add(On(at));
        foreach (var j in joins)
        {
            Leg(pts, at, j.enter, j.wayIn, Item(place, j.index));
            foreach (var arc in j.arcs) Arcs(pts, arc);
            at = j.leave;
        }
        Leg(pts, at, corners[^1].at, corners[^1].at - corners[^2].at, Item(place, n - 1));
        return pts.ToArray();
    }

    /// <summary>The same route moved <paramref name="offset"/> to its right (negative: left), as a lane runs
    /// beside a road's centre line: every leg moved across, corners where the moved legs meet, each corner's
    /// radius larger by the offset on a left turn and smaller on a right one (0.2 at the least; a point that
    /// gives none takes <paramref name="fillet"/>). Roundabouts stay as they are.</summary>
    public static List<PathCorner> Offset(IReadOnlyList<PathCorner> corners, float offset, float fillet)
    {
        int n = corners.Count;
        var moved = new List<PathCorner>(n);
        for (int i = 0; i < n; i++)
        {
            var c = corners[i];
            bool before = i > 0 && !corners[i - 1].around, after = i < n - 1 && !corners[i + 1].around;
            if (c.around || (!before && !after))
            {
                moved.Add(c);
                continue;
            }
            Vector2 u = before ? Vector2.Normalize(c.at - corners[i - 1].at) : Vector2.Normalize(corners[i + 1].at - c.at);
            Vector2 v = after ? Vector2.Normalize(corners[i + 1].at - c.at) : u;
            float cross = u.X * v.Y - u.Y * v.X;
            if (!before || !after || MathF.Abs(cross) < 1e-4f)
            {
                moved.Add(c with { at = c.at + Right(u) * offset });
                continue;
            }
            // Where the two moved legs cross: along the bisector, offset / cos(half the turn) from the corner.
            Vector2 side = Vector2.Normalize(Right(u) + Right(v));
            float along = offset / Vector2.Dot(side, Right(u));
            float r = (c.radius > 0f ? c.radius : fillet) + (cross > 0f ? offset : -offset);
            moved.Add(new PathCorner(c.at + side * along, MathF.Max(r, 0.2f)));
        }
        return moved;
    }

    private static string Item(string place, int i) => JsonFields.Item(place, i);

    private static Vector2 Right(Vector2 u) => new(u.Y, -u.X);

    private static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X);

    private static Vector3 On(Vector2 p) => new(p.X, 0f, p.Y);

    /// <summary>The arc rounding the corner at <paramref name="b"/>; null where the legs run straight on.</summary>
    private static Join? Corner(Vector2 a, Vector2 b, Vector2 c, float r, string place, int index)
    {
        Vector2 u = Vector2.Normalize(b - a), v = Vector2.Normalize(c - b);
        float cross = u.X * v.Y - u.Y * v.X, dot = Vector2.Dot(u, v);
        float turn = MathF.Atan2(cross, dot);
        if (MathF.Abs(turn) < Straight) return null;
        if (MathF.Abs(turn) > MathF.PI * 0.97f)
            throw new LevelFormatException(place, "the route turns back on itself here; a U-turn takes two corners");
        float t = r * MathF.Tan(MathF.Abs(turn) / 2f);
        Vector2 enter = b - u * t, leave = b + v * t;
        // Counterclockwise turns (to the left) have their centre on the left.
        Vector2 centre = enter + (turn > 0 ? -Right(u) : Right(u)) * r;
        var arc = new Arc(centre, r, Angle(enter - centre), turn);
        return new Join(enter, leave, u, v, [arc], index);
    }

    /// <summary>Onto the ring round <paramref name="ring"/>'s centre from the line a→b, off it along c→d.</summary>
    private static Join Ring(Vector2 a, Vector2 b, PathCorner ring, Vector2 c, Vector2 d, float f, string place, int index)
    {
        Vector2 o = ring.at;
        float r = ring.radius;
        Vector2 u = Vector2.Normalize(b - a), v = Vector2.Normalize(d - c);
        // The fillet's centre keeps f to the right of the leg and r + f from the ring's centre.
        var onto = Touch(a, u, o, r + f, f, first: true)
            ?? throw new LevelFormatException(place, "the way in does not reach the roundabout");
        var off = Touch(c, v, o, r + f, f, first: false)
            ?? throw new LevelFormatException(place, "the way out does not reach the roundabout");
        Vector2 enterCentre = a + u * onto + Right(u) * f, leaveCentre = c + v * off + Right(v) * f;
        Vector2 enter = a + u * onto, leave = c + v * off;
        Vector2 ringIn = o + (enterCentre - o) * (r / (r + f)), ringOut = o + (leaveCentre - o) * (r / (r + f));

        float inSweep = -ClockwiseTo(Angle(enter - enterCentre), Angle(ringIn - enterCentre));
        float round = ClockwiseTo(Angle(ringOut - o), Angle(ringIn - o));
        if (round < 0.05f) round += MathF.Tau;
        float outSweep = -ClockwiseTo(Angle(ringOut - leaveCentre), Angle(leave - leaveCentre));
        var arcs = new List<Arc>
        {
            new(enterCentre, f, Angle(enter - enterCentre), inSweep),
            new(o, r, Angle(ringIn - o), round),
            new(leaveCentre, f, Angle(ringOut - leaveCentre), outSweep),
        };
        return new Join(enter, leave, u, v, arcs, index);
    }

    /// <summary>How far to turn clockwise from angle <paramref name="from"/> to angle <paramref name="to"/>,
    /// in [0, 2π); read the other way round, counterclockwise from <paramref name="to"/> to <paramref name="from"/>.</summary>
    private static float ClockwiseTo(float from, float to)
    {
        float d = from - to;
        while (d < 0f) d += MathF.Tau;
        while (d >= MathF.Tau) d -= MathF.Tau;
        return d;
    }

    /// <summary>Distance along the line from <paramref name="p"/> in <paramref name="u"/> where a circle of
    /// radius <paramref name="f"/> to its right touches the circle of radius <paramref name="reach"/> − f round
    /// <paramref name="o"/> from outside: the nearer touch on the way in, the farther on the way out.</summary>
    private static float? Touch(Vector2 p, Vector2 u, Vector2 o, float reach, float f, bool first)
    {
        Vector2 q = p + Right(u) * f - o;
        float b = Vector2.Dot(q, u), c = q.LengthSquared() - reach * reach;
        float disc = b * b - c;
        if (disc < 0f) return null;
        float root = MathF.Sqrt(disc);
        return first ? -b - root : -b + root;
    }

    /// <summary>A straight stretch to <paramref name="to"/> along <paramref name="way"/>; refused when the
    /// turns either side overlap, so the stretch would run backwards.</summary>
    private static void Leg(List<Vector3> pts, Vector2 from, Vector2 to, Vector2 way, string place)
    {
        var d = to - from;
        if (Vector2.Dot(d, Vector2.Normalize(way)) < -Fit)
            throw new LevelFormatException(place, "the turn does not fit: the points are too close for its radius");
        if (d.Length() < 1e-4f) return;
        pts.Add(On(from + d / 3f));
        pts.Add(On(from + d * 2f / 3f));
        pts.Add(On(to));
    }

    private static void Arcs(List<Vector3> pts, Arc arc)
    {
        int pieces = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(arc.sweep) / (MathF.PI / 2f) - 1e-4f));
        float step = arc.sweep / pieces;
        float k = 4f / 3f * MathF.Tan(step / 4f) * arc.radius;
        for (int i = 0; i < pieces; i++)
        {
            float a0 = arc.from + step * i, a1 = a0 + step;
            Vector2 p0 = arc.centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * arc.radius;
            Vector2 p1 = arc.centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * arc.radius;
            // Tangents counterclockwise; a negative k runs them clockwise.
            Vector2 t0 = new(-MathF.Sin(a0), MathF.Cos(a0)), t1 = new(-MathF.Sin(a1), MathF.Cos(a1));
            pts.Add(On(p0 + t0 * k));
            pts.Add(On(p1 - t1 * k));
            pts.Add(On(p1));
        }
    }
}
