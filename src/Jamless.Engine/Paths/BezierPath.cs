using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Paths;

/// <summary>
/// A chain of cubic Bézier segments with an arc-length table, so it can be walked by distance.
/// Control points run anchor, handle, handle, anchor, handle, handle, anchor ...; a closed path adds
/// two handles after its last anchor and a segment back to the first.
/// Evaluation only reads the tables: no allocation, a binary search per call.
/// </summary>
public sealed class BezierPath
{
    public const int DefaultSamplesPerSegment = 32;

    private const float TinySquared = 1e-12f;

    // Five-point Gauss-Legendre on [-1, 1]: exact for the speed polynomial up to degree 9,
    // so each sub-interval's arc length is far more precise than a chord sum.
    private static readonly float[] GaussNodes = [-0.90617985f, -0.53846931f, 0f, 0.53846931f, 0.90617985f];
    private static readonly float[] GaussWeights = [0.23692689f, 0.47862867f, 0.56888889f, 0.47862867f, 0.23692689f];

    private readonly Vector3[] points;
    private readonly int segmentCount;
    private readonly int samplesPerSegment;

    // Sample k sits at path parameter k / samplesPerSegment (segment index + local t);
    // distances[k] is the arc length from the start to that sample.
    private readonly float[] distances;
    private readonly Vector3[] samples;

    public BezierPath(ReadOnlySpan<Vector3> controlPoints, bool isClosed = false,
        int samplesPerSegment = DefaultSamplesPerSegment)
    {
        if (samplesPerSegment < 1)
            throw new ArgumentOutOfRangeException(nameof(samplesPerSegment), samplesPerSegment, "needs at least one sample per segment");
        if (isClosed)
        {
            if (controlPoints.Length < 3 || controlPoints.Length % 3 != 0)
                throw new ArgumentException($"a closed path needs 3 control points per anchor, got {controlPoints.Length}", nameof(controlPoints));
            segmentCount = controlPoints.Length / 3;
        }
        else
        {
            if (controlPoints.Length < 4 || (controlPoints.Length - 1) % 3 != 0)
                throw new ArgumentException($"an open path needs 3n + 1 control points (n ≥ 1), got {controlPoints.Length}", nameof(controlPoints));
            segmentCount = (controlPoints.Length - 1) / 3;
        }

        foreach (var p in controlPoints)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"control point {p} is not finite", nameof(controlPoints));
        }

        IsClosed = isClosed;
        points = controlPoints.ToArray();
        this.samplesPerSegment = samplesPerSegment;
        int sampleCount = segmentCount * samplesPerSegment + 1;
        distances = new float[sampleCount];
        samples = new Vector3[sampleCount];
        BuildTable();
    }

    /// <summary>
    /// A smooth path through the given anchors: each inner anchor's handles follow the line from its
    /// previous to its next anchor, a third of the neighbouring span long; collinear anchors give a straight path.
    /// </summary>
    public static BezierPath FromAnchors(ReadOnlySpan<Vector3> anchors, bool isClosed = false,
        int samplesPerSegment = DefaultSamplesPerSegment)
    {
        int n = anchors.Length;
        if (n < 2 || (isClosed && n < 3))
            throw new ArgumentException($"{(isClosed ? "a closed" : "an open")} path needs at least {(isClosed ? 3 : 2)} anchors, got {n}", nameof(anchors));

        int segments = isClosed ? n : n - 1;
        var points = new Vector3[segments * 3 + (isClosed ? 0 : 1)];
        for (int i = 0; i < n; i++)
            points[i * 3 % points.Length] = anchors[i];

        for (int s = 0; s < segments; s++)
        {
            int i0 = s, i1 = (s + 1) % n;
            Vector3 a0 = anchors[i0], a1 = anchors[i1];
            float span = Vector3.Distance(a0, a1) / 3f;
            points[s * 3 + 1] = a0 + HandleDirection(anchors, i0, isClosed, a1 - a0) * span;
            points[s * 3 + 2] = a1 - HandleDirection(anchors, i1, isClosed, a1 - a0) * span;
        }

        return new BezierPath(points, isClosed, samplesPerSegment);
    }

    private static Vector3 HandleDirection(ReadOnlySpan<Vector3> anchors, int i, bool isClosed, Vector3 fallback)
    {
        int n = anchors.Length;
        bool hasPrev = isClosed || i > 0, hasNext = isClosed || i < n - 1;
        Vector3 dir = hasPrev && hasNext
            ? anchors[(i + 1) % n] - anchors[(i - 1 + n) % n]
            : fallback;
        float len = dir.Length();
        if (len * len < TinySquared)
        {
            len = fallback.Length();
            dir = fallback;
        }
        return len * len < TinySquared ? Vector3.Zero : dir / len;
    }

    public bool IsClosed { get; }

    public int SegmentCount => segmentCount;

    public ReadOnlySpan<Vector3> ControlPoints => points;

    /// <summary>Arc length of the whole path, in world units.</summary>
    public float length { get; private set; }

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction endOfPath = EndOfPathInstruction.Loop)
    {
        float u = ParameterAtDistance(WrapDistance(distance, endOfPath), out int segment);
        return Evaluate(segment, u);
    }

    /// <summary>Unit tangent (direction of travel) at a distance.</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction endOfPath = EndOfPathInstruction.Loop)
    {
        float u = ParameterAtDistance(WrapDistance(distance, endOfPath), out int segment);
        return Tangent(segment, u);
    }

    /// <summary>Rotation whose forward (+z) follows the tangent, with world y as up. Under the Reverse rule the
    /// rotation still faces along the path, not along the direction of a returning walker.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction endOfPath = EndOfPathInstruction.Loop)
    {
        return Rotation.LookRotation(GetDirectionAtDistance(distance, endOfPath));
    }

    /// <summary>The point and rotation at a distance together, as <see cref="GetPointAtDistance"/> and
    /// <see cref="GetRotationAtDistance"/> give them, finding the place on the path once.</summary>
    public void GetPoseAtDistance(float distance, EndOfPathInstruction endOfPath, out Vector3 point, out Quaternion rotation)
    {
        var place = default(PathPlace);
        GetPoseAtDistance(distance, endOfPath, ref place, out point, out rotation);
    }

    /// <summary>The same pose, for a walker that asks every step: <paramref name="place"/> keeps what
    /// the last step found (<see cref="PathPlace"/>), which shortens the next one's work. Whatever it
    /// holds, the pose is the same bit for bit.</summary>
    public void GetPoseAtDistance(float distance, EndOfPathInstruction endOfPath, ref PathPlace place, out Vector3 point, out Quaternion rotation)
    {
        float d = WrapDistance(distance, endOfPath);
        int sample = place.sample = SampleBelow(d, place.sample);
        int segment = Math.Min(sample / samplesPerSegment, segmentCount - 1);
        SegmentPoints(segment, out var p0, out var p1, out var p2, out var p3);
        float u = ParameterInSample(d, sample, segment, p0, p1, p2, p3);
        point = Evaluate(p0, p1, p2, p3, u);
        rotation = place.LookAlong(Tangent(p0, p1, p2, p3, u));
    }

    /// <summary>Distance along the path, in [0, length], of the path point nearest to <paramref name="point"/>.</summary>
    public float GetClosestDistanceAlongPath(Vector3 point)
    {
        int best = 0;
        float bestFraction = 0f;
        float bestDistSq = float.PositiveInfinity;
        for (int i = 0; i + 1 < samples.Length; i++)
        {
            Vector3 a = samples[i], ab = samples[i + 1] - a;
            float abLenSq = ab.LengthSquared();
            float f = abLenSq > TinySquared ? Math.Clamp(Vector3.Dot(point - a, ab) / abLenSq, 0f, 1f) : 0f;
            float dSq = Vector3.DistanceSquared(point, a + ab * f);
            if (dSq < bestDistSq)
            {
                bestDistSq = dSq;
                best = i;
                bestFraction = f;
            }
        }

        // The chord is within a sample's width of the curve; a few Newton steps on the real segment
        // put the answer on the curve itself.
        int segment = best / samplesPerSegment;
        int k = best % samplesPerSegment;
        float step = 1f / samplesPerSegment;
        float lo = Math.Max(0f, (k - 1) * step);
        float hi = Math.Min(1f, (k + 2) * step);
        float guess = (k + bestFraction) * step;
        float u = guess;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            Vector3 offset = Evaluate(segment, u) - point;
            Vector3 d1 = Derivative(segment, u);
            float g = Vector3.Dot(offset, d1);
            float gPrime = d1.LengthSquared() + Vector3.Dot(offset, SecondDerivative(segment, u));
            if (gPrime <= TinySquared)
                break;
            u = Math.Clamp(u - g / gPrime, lo, hi);
        }

        if (Vector3.DistanceSquared(Evaluate(segment, u), point) > Vector3.DistanceSquared(Evaluate(segment, guess), point))
            u = guess;
        return DistanceAtParameter(segment, u);
    }

    /// <summary>The same path with every control point carried through <paramref name="matrix"/>.</summary>
    public BezierPath Transformed(in Matrix4x4 matrix)
    {
        var moved = new Vector3[points.Length];
        for (int i = 0; i < moved.Length; i++)
            moved[i] = Vector3.Transform(points[i], matrix);
        return new BezierPath(moved, IsClosed, samplesPerSegment);
    }

    /// <summary>Refills this path in place with <paramref name="source"/>'s points carried through
    /// <paramref name="matrix"/>; both must have the same shape.</summary>
    internal void CopyTransformed(BezierPath source, in Matrix4x4 matrix)
    {
        if (!SameShape(source))
            throw new ArgumentException("paths differ in shape", nameof(source));
        for (int i = 0; i < points.Length; i++)
            points[i] = Vector3.Transform(source.points[i], matrix);
        BuildTable();
    }

    internal bool SameShape(BezierPath other) =>
        other.points.Length == points.Length && other.IsClosed == IsClosed && other.samplesPerSegment == samplesPerSegment;

    private float WrapDistance(float distance, EndOfPathInstruction endOfPath)
    {
        float len = length;
        if (len <= 0f)
            return 0f;
        float d;
        switch (endOfPath)
        {
            case EndOfPathInstruction.Loop:
                // The remainder of a distance already inside the path is the distance itself, exactly.
                if (distance >= 0f && distance < len)
                    return distance;
                d = distance % len;
                if (d < 0f)
                    d += len;
                break;
            case EndOfPathInstruction.Reverse:
                d = distance % (2f * len);
                if (d < 0f)
                    d += 2f * len;
                if (d > len)
                    d = 2f * len - d;
                break;
            default:
                d = distance;
                break;
        }
        // Also catches NaN, which fails every comparison.
        return d >= 0f ? Math.Min(d, len) : 0f;
    }

    // Binary search in the arc-length table, a linear guess within the sample interval, then one Newton
    // step on the exact arc length: the speed can change a lot over an interval when handles are uneven.
    private float ParameterAtDistance(float d, out int segment)
    {
        int lo = SampleBelow(d, -1);
        segment = Math.Min(lo / samplesPerSegment, segmentCount - 1);
        SegmentPoints(segment, out var p0, out var p1, out var p2, out var p3);
        return ParameterInSample(d, lo, segment, p0, p1, p2, p3);
    }

    // The sample interval holding d: the last sample at or below it, but never the table's last one.
    // There is exactly one such sample, so starting from a hint finds the same one as the search.
    private int SampleBelow(float d, int hint)
    {
        int last = distances.Length - 2;
        if ((uint)hint <= (uint)last && distances[hint] <= d)
        {
            // A car moves on by a few samples a step (a sample is a thirty-second of a segment, often
            // shorter than a step): a few looks ahead before the search of the whole table.
            int end = Math.Min(last, hint + 8);
            for (int i = hint; i <= end; i++)
                if (i == last || distances[i + 1] > d) return i;
        }
        int lo = 0, hi = distances.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] <= d)
                lo = mid;
            else
                hi = mid;
        }
        return lo;
    }

    private float ParameterInSample(float d, int lo, int segment, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        int hi = lo + 1;
        float span = distances[hi] - distances[lo];
        float f = span > 0f ? Math.Clamp((d - distances[lo]) / span, 0f, 1f) : 0f;
        int k = lo - segment * samplesPerSegment;
        float step = 1f / samplesPerSegment;
        float a = k * step, b = Math.Min((k + 1) * step, 1f);
        float u = a + f * (b - a);
        if (f > 0f && f < 1f)
        {
            Vector3 d0 = p1 - p0, d1 = p2 - p1, d2 = p3 - p2;
            float speed = Derivative(d0, d1, d2, u).Length();
            if (speed > 1e-6f)
                u = Math.Clamp(u - (distances[lo] + ArcLength(d0, d1, d2, a, u) - d) / speed, a, b);
        }
        return u;
    }

    // A segment's four control points, looked up once (the last segment of a closed path wraps).
    private void SegmentPoints(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        int i = segment * 3;
        p0 = points[i];
        p1 = points[i + 1];
        p2 = points[i + 2];
        p3 = points[(i + 3) % points.Length];
    }

    private float DistanceAtParameter(int segment, float u)
    {
        int k = Math.Min((int)(u * samplesPerSegment), samplesPerSegment - 1);
        float a = k / (float)samplesPerSegment;
        return distances[segment * samplesPerSegment + k] + ArcLength(segment, a, u);
    }

    private float ArcLength(int segment, float a, float b)
    {
        Vector3 p0 = P(segment, 0), p1 = P(segment, 1), p2 = P(segment, 2), p3 = P(segment, 3);
        return ArcLength(p1 - p0, p2 - p1, p3 - p2, a, b);
    }

    /// <summary>The arc length over [a, b] of the segment whose control points differ by <paramref name="d0"/>,
    /// <paramref name="d1"/>, <paramref name="d2"/>: the table is built from thousands of these, so the
    /// control points are looked up once per segment, not once per node.</summary>
    private static float ArcLength(Vector3 d0, Vector3 d1, Vector3 d2, float a, float b)
    {
        float half = 0.5f * (b - a), mid = 0.5f * (a + b);
        float sum = 0f;
        for (int g = 0; g < GaussNodes.Length; g++)
            sum += GaussWeights[g] * Derivative(d0, d1, d2, mid + half * GaussNodes[g]).Length();
        return sum * half;
    }

    private void BuildTable()
    {
        double total = 0;
        int k = 0;
        distances[0] = 0f;
        samples[0] = points[0];
        float step = 1f / samplesPerSegment;
        for (int s = 0; s < segmentCount; s++)
        {
            Vector3 p0 = P(s, 0), p1 = P(s, 1), p2 = P(s, 2), p3 = P(s, 3);
            Vector3 d0 = p1 - p0, d1 = p2 - p1, d2 = p3 - p2;
            for (int i = 0; i < samplesPerSegment; i++)
            {
                float a = i * step, b = (i + 1) * step;
                total += ArcLength(d0, d1, d2, a, b);
                k++;
                distances[k] = (float)total;
                samples[k] = Evaluate(p0, p1, p2, p3, i + 1 == samplesPerSegment ? 1f : b);
            }
        }
        length = (float)total;
        distances[^1] = length;
    }

    private Vector3 P(int segment, int i) => points[(segment * 3 + i) % points.Length];

    private Vector3 Evaluate(int segment, float t) => Evaluate(P(segment, 0), P(segment, 1), P(segment, 2), P(segment, 3), t);

    private static Vector3 Evaluate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float m = 1f - t;
        return p0 * (m * m * m) + p1 * (3f * m * m * t)
             + p2 * (3f * m * t * t) + p3 * (t * t * t);
    }

    private Vector3 Derivative(int segment, float t)
    {
        Vector3 p0 = P(segment, 0), p1 = P(segment, 1), p2 = P(segment, 2), p3 = P(segment, 3);
        return Derivative(p1 - p0, p2 - p1, p3 - p2, t);
    }

    private static Vector3 Derivative(Vector3 d0, Vector3 d1, Vector3 d2, float t)
    {
        float m = 1f - t;
        return d0 * (3f * m * m)
             + d1 * (6f * m * t)
             + d2 * (3f * t * t);
    }

    private Vector3 SecondDerivative(int segment, float t)
    {
        Vector3 p0 = P(segment, 0), p1 = P(segment, 1), p2 = P(segment, 2), p3 = P(segment, 3);
        return (p2 - 2f * p1 + p0) * (6f * (1f - t)) + (p3 - 2f * p2 + p1) * (6f * t);
    }

    // A handle lying on its anchor makes the derivative vanish there; look a little further along,
    // then fall back to the segment's chord.
    private Vector3 Tangent(int segment, float u)
    {
        SegmentPoints(segment, out var p0, out var p1, out var p2, out var p3);
        return Tangent(p0, p1, p2, p3, u);
    }

    private static Vector3 Tangent(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        Vector3 d0 = p1 - p0, d1 = p2 - p1, d2 = p3 - p2;
        Vector3 d = Derivative(d0, d1, d2, u);
        if (d.LengthSquared() < TinySquared)
            d = Derivative(d0, d1, d2, u < 0.5f ? u + 1e-3f : u - 1e-3f);
        if (d.LengthSquared() < TinySquared)
            d = p3 - p0;
        float lenSq = d.LengthSquared();
        return lenSq < TinySquared ? Vector3.UnitZ : d / MathF.Sqrt(lenSq);
    }
}
