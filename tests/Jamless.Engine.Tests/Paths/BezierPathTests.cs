/*
 * Checks Bezier paths that are addressed by distance travelled, not by the curve's own parameter.
 * The helpers build shapes with known answers: a straight line of length 10, and circles whose arc
 * length and tangents follow from the angle. Against these the tests check points, headings,
 * closest distances and the rules for distances beyond the ends. Later tests cover degenerate
 * paths, refused input, and the kept place that lets a walker shorten its search.
 */
using System.Numerics;
using Jamless.Engine.Paths;

namespace Jamless.Engine.Tests.Paths;

public class BezierPathTests
{
    // Cubic handle length that best approximates a quarter circle of radius 1.
    private const float Kappa = 0.5522847498f;

    // Handles placed unevenly, so the curve's own parameter is not proportional to distance.
    private static BezierPath Line10() => new([
        new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(9.5f, 0, 0), new Vector3(10, 0, 0)]);

    // Quarter circle in the xz plane from (R, 0, 0) to (0, 0, R), counter-clockwise seen from above.
    private static BezierPath QuarterCircle(float r) => new([
        new Vector3(r, 0, 0), new Vector3(r, 0, Kappa * r), new Vector3(Kappa * r, 0, r), new Vector3(0, 0, r)]);

    /// <summary>
    /// Four quarter arcs from 12 points: each segment adds an anchor and two handles, and the last
    /// one ends on the first point, which is not repeated.
    /// </summary>
    private static BezierPath FullCircle(float r) => new([
        new Vector3(r, 0, 0), new Vector3(r, 0, Kappa * r), new Vector3(Kappa * r, 0, r),
        new Vector3(0, 0, r), new Vector3(-Kappa * r, 0, r), new Vector3(-r, 0, Kappa * r),
        new Vector3(-r, 0, 0), new Vector3(-r, 0, -Kappa * r), new Vector3(-Kappa * r, 0, -r),
        new Vector3(0, 0, -r), new Vector3(Kappa * r, 0, -r), new Vector3(r, 0, -Kappa * r)], isClosed: true);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2.5f)]
    [InlineData(5f)]
    [InlineData(9.99f)]
    [InlineData(10f)]
    public void StraightLineIsWalkedAtUniformSpeed(float d)
    {
        // Reading distance as the curve parameter would fail here: at parameter 0.25 this curve is
        // at x = 1.914, while distance 2.5 must give x = 2.5.
        var path = Line10();
        Assert.Equal(10f, path.length, 4);
        var p = path.GetPointAtDistance(d, EndOfPathInstruction.Stop);
        Assert.Equal(d, p.X, 1e-4f);
        Assert.Equal(0f, p.Y);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void EndsAreExact()
    {
        // Compared without tolerance, so both ends must come out as the anchors themselves and not
        // as rounded results near them.
        var path = QuarterCircle(3f);
        Assert.Equal(new Vector3(3, 0, 0), path.GetPointAtDistance(0f, EndOfPathInstruction.Stop));
        Assert.Equal(new Vector3(0, 0, 3), path.GetPointAtDistance(path.length, EndOfPathInstruction.Stop));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(7.5f)]
    public void QuarterCircleHasArcLengthAndStaysOnTheCircle(float r)
    {
        var path = QuarterCircle(r);
        float expected = MathF.PI * r / 2f;
        // The cubic deviates from the circle by under 0.03 % of the radius.
        Assert.InRange(path.length, expected * 0.9995f, expected * 1.0005f);

        for (int i = 0; i <= 16; i++)
        {
            float d = path.length * i / 16f;
            var p = path.GetPointAtDistance(d, EndOfPathInstruction.Stop);
            Assert.InRange(new Vector2(p.X, p.Z).Length(), r * 0.9996f, r * 1.0004f);
            float angle = MathF.Atan2(p.Z, p.X);
            // On a circle the angle is arc length over radius, so this checks that equal distances
            // turn equal angles, which the radius check above would miss.
            Assert.Equal(d / r, angle, 2);
        }
    }

    [Fact]
    public void ClosedCircleLoopsAcrossItsSeam()
    {
        var path = FullCircle(2f);
        Assert.Equal(4, path.SegmentCount);
        Assert.InRange(path.length, 4f * MathF.PI * 0.9995f, 4f * MathF.PI * 1.0005f);

        // No rule is passed, so this pins the default: -0.01 must wrap to just before the seam,
        // where z is negative. Reversing would put it on the positive side, and stopping would
        // leave z at 0.
        var justBefore = path.GetPointAtDistance(-0.01f);
        var justAfter = path.GetPointAtDistance(path.length + 0.01f);
        Assert.True(Vector3.Distance(justBefore, new Vector3(2, 0, 0)) < 0.011f);
        Assert.True(Vector3.Distance(justAfter, new Vector3(2, 0, 0)) < 0.011f);
        Assert.True(justBefore.Z < 0 && justAfter.Z > 0);
    }

    /// <summary>
    /// On the length of 10, Loop takes the remainder and lifts it above zero: -12 gives -2, then 8.
    /// Reverse goes there and back with a period of 20: 23 gives 3, and negative distances mirror
    /// at the start. Stop clamps, and sends NaN to the start.
    /// </summary>
    [Theory]
    [InlineData(-2f, EndOfPathInstruction.Loop, 8f)]
    [InlineData(12f, EndOfPathInstruction.Loop, 2f)]
    [InlineData(-12f, EndOfPathInstruction.Loop, 8f)]
    [InlineData(3f, EndOfPathInstruction.Loop, 3f)]
    [InlineData(-2f, EndOfPathInstruction.Reverse, 2f)]
    [InlineData(12f, EndOfPathInstruction.Reverse, 8f)]
    [InlineData(23f, EndOfPathInstruction.Reverse, 3f)]
    [InlineData(-23f, EndOfPathInstruction.Reverse, 3f)]
    [InlineData(-2f, EndOfPathInstruction.Stop, 0f)]
    [InlineData(12f, EndOfPathInstruction.Stop, 10f)]
    [InlineData(float.NaN, EndOfPathInstruction.Stop, 0f)]
    [InlineData(float.PositiveInfinity, EndOfPathInstruction.Stop, 10f)]
    public void EndOfPathRules(float d, EndOfPathInstruction rule, float expectedX)
    {
        var p = Line10().GetPointAtDistance(d, rule);
        Assert.Equal(expectedX, p.X, 1e-4f);
    }

    [Fact]
    public void RotationFacesAlongTheTangentWithYUp()
    {
        var line = Line10();
        var q = line.GetRotationAtDistance(4f);
        // The rotation turns local z onto the direction of travel and keeps local y up.
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));

        var arc = QuarterCircle(5f);
        for (int i = 0; i <= 8; i++)
        {
            float d = arc.length * i / 8f;
            float angle = d / 5f;
            // The derivative of (cos, 0, sin) by the angle. The tolerance is wider below because
            // the cubic only approximates the circle.
            var tangent = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle));
            var r = arc.GetRotationAtDistance(d, EndOfPathInstruction.Stop);
            AssertClose(tangent, Vector3.Transform(Vector3.UnitZ, r), 2e-3f);
            AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, r), 2e-3f);
        }
    }

    [Fact]
    public void ReverseRuleKeepsFacingAlongThePath()
    {
        // 15 on a length of 10 is the way back, at distance 5, yet the heading is still +x: a
        // reversing walker moves backwards without turning round.
        var q = Line10().GetRotationAtDistance(15f, EndOfPathInstruction.Reverse);
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void TangentOfAHandleSittingOnItsAnchorStillPointsAlong()
    {
        // Each handle coincides with its end anchor, so the curve's derivative is zero at both
        // ends and normalising it would not give a direction; it has to come from the points
        // further along.
        var path = new BezierPath([new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(0, 0, 4), new Vector3(0, 0, 4)]);
        AssertClose(Vector3.UnitZ, path.GetDirectionAtDistance(0f));
        AssertClose(Vector3.UnitZ, path.GetDirectionAtDistance(4f, EndOfPathInstruction.Stop));
    }

    [Fact]
    public void VerticalTangentGivesAValidRotation()
    {
        // The heading is parallel to the up axis, so their cross product is zero and cannot supply
        // a sideways axis. The rotation must still be finite and face upwards.
        var path = new BezierPath([new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 2, 0), new Vector3(0, 3, 0)]);
        var q = path.GetRotationAtDistance(1f);
        Assert.False(float.IsNaN(q.X + q.Y + q.Z + q.W));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Theory]
    [InlineData(0.1f, 1.5f)]
    [InlineData(0.7f, 0.5f)]
    [InlineData(1.2f, 1.0f)]
    [InlineData(1.5f, 2.0f)]
    public void ClosestDistanceOnTheArc(float angle, float radiusFactor)
    {
        const float r = 4f;
        var arc = QuarterCircle(r);
        // A point on the arc's own ray, moved in or out by the factor and lifted by 0.3. Neither
        // shift changes which arc point is nearest, so the answer stays angle * r.
        var point = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * r * radiusFactor + new Vector3(0, 0.3f, 0);
        Assert.Equal(angle * r, arc.GetClosestDistanceAlongPath(point), 2);
    }

    /// <summary>
    /// Points beyond an end match that end and do not wrap; sideways offset has no effect on the
    /// result.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1f, 0f)]
    [InlineData(15f, -2f, 10f)]
    [InlineData(6.3f, 0.2f, 6.3f)]
    public void ClosestDistanceOnTheLineClampsToItsEnds(float x, float z, float expected)
    {
        Assert.Equal(expected, Line10().GetClosestDistanceAlongPath(new Vector3(x, 0, z)), 3);
    }

    [Fact]
    public void ClosestDistanceFindsTheRightSegmentOfALongerPath()
    {
        // Out 10 along x, then back along a parallel line 4 units over: a point next to the return leg
        // must not be matched with the nearer-in-x outbound leg.
        var path = BezierPath.FromAnchors([new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 4), new Vector3(0, 0, 4)]);
        var query = new Vector3(3, 0, 3.9f);
        float d = path.GetClosestDistanceAlongPath(query);
        var p = path.GetPointAtDistance(d);
        Assert.True(d > path.length * 0.5f && p.Z > 3.5f, $"closest point {p}");
        // Compares the answer with a scan of the whole path in steps of 0.01: no sampled point may
        // be nearer, beyond a small allowance for rounding.
        float found = Vector3.Distance(p, query);
        for (float s = 0f; s <= path.length; s += 0.01f)
            Assert.True(Vector3.Distance(path.GetPointAtDistance(s, EndOfPathInstruction.Stop), query) >= found - 1e-4f);
    }

    [Fact]
    public void FromAnchorsPassesThroughEachAnchor()
    {
        Vector3[] anchors = [new(0, 0, 0), new(5, 0, 0), new(5, 0, 5), new(9, 1, 8)];
        var path = BezierPath.FromAnchors(anchors);
        // Open, 4 anchors give 3 segments; the closed loop below has a fourth that leads back to
        // the first anchor.
        Assert.Equal(3, path.SegmentCount);
        foreach (var a in anchors)
        {
            var nearest = path.GetPointAtDistance(path.GetClosestDistanceAlongPath(a), EndOfPathInstruction.Stop);
            Assert.True(Vector3.Distance(a, nearest) < 1e-3f, $"{a} → {nearest}");
        }

        // Unevenly spaced anchors on one line: handles that overshot would make the curve double
        // back, and its length would exceed 7.
        var straight = BezierPath.FromAnchors([new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(7, 0, 0)]);
        Assert.Equal(7f, straight.length, 3);
        Assert.Equal(new Vector3(4, 0, 0).X, straight.GetPointAtDistance(4f).X, 3);

        var loop = BezierPath.FromAnchors([new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 0, 4), new Vector3(0, 0, 4)], isClosed: true);
        Assert.True(loop.IsClosed);
        Assert.Equal(4, loop.SegmentCount);
        // Holds whether the full length wraps to the start or stays at the end, as on a closed
        // path both are the same point.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 0), loop.GetPointAtDistance(loop.length)) < 1e-3f);
    }

    [Fact]
    public void TransformedPathMovesAndRescales()
    {
        // System.Numerics applies the left matrix first, so the shift of 3 is not doubled.
        // Distance is measured anew on the scaled path: 5 along it is x = 5, not 10.
        var moved = Line10().Transformed(Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0, 0, 3));
        Assert.Equal(20f, moved.length, 3);
        AssertClose(new Vector3(5, 0, 3), moved.GetPointAtDistance(5f));
    }

    [Fact]
    public void ZeroLengthPathEvaluatesToItsPoint()
    {
        var p = new Vector3(1, 2, 3);
        // With a length of zero, wrapping or mirroring a distance would divide by zero and give
        // NaN, so the path must answer with its only point.
        var path = new BezierPath([p, p, p, p]);
        Assert.Equal(0f, path.length);
        Assert.Equal(p, path.GetPointAtDistance(5f));
        Assert.Equal(p, path.GetPointAtDistance(-5f, EndOfPathInstruction.Reverse));
        Assert.Equal(0f, path.GetClosestDistanceAlongPath(Vector3.Zero));
        var q = path.GetRotationAtDistance(1f);
        Assert.False(float.IsNaN(q.X + q.Y + q.Z + q.W));
    }

    /// <summary>
    /// An open path needs 3n + 1 points and a closed one 3n, with at least one segment; 0 divides
    /// by 3 but is refused too.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(4, true)]
    [InlineData(0, true)]
    public void WrongControlPointCountsAreRefused(int count, bool closed)
    {
        var ex = Assert.Throws<ArgumentException>(() => new BezierPath(new Vector3[count], closed));
        // The message has to name the count that was passed.
        Assert.Contains(count.ToString(), ex.Message);
    }

    /// <summary>What a walker keeps of its last step only shortens the next one's work: whatever it
    /// holds, stale, off the table or another walker's on another path, the pose is the one found
    /// afresh, bit for bit (on the line the heading repeats from step to step, on the small circle it
    /// never does, on the wide one it turns by less than a ten-thousandth of a radian a step).</summary>
    [Theory]
    [InlineData("line", EndOfPathInstruction.Stop, 0.16f)]
    [InlineData("line", EndOfPathInstruction.Loop, 0.37f)]
    [InlineData("line", EndOfPathInstruction.Loop, -0.24f)]
    [InlineData("circle", EndOfPathInstruction.Loop, 0.5f)]
    [InlineData("circle", EndOfPathInstruction.Reverse, 1.3f)]
    [InlineData("circle", EndOfPathInstruction.Stop, -0.05f)]
    [InlineData("wide", EndOfPathInstruction.Loop, 0.1f)]
    public void AKeptPlaceGivesTheSamePoseAsAFreshSearch(string shape, EndOfPathInstruction rule, float step)
    {
        // The other path is always of a different shape, so a place taken from it is real but
        // wrong for the path under test.
        var path = shape switch { "line" => Line10(), "circle" => FullCircle(3f), _ => FullCircle(2000f) };
        var other = shape == "line" ? FullCircle(3f) : Line10();
        var rng = new Random(7);
        // One place follows the path under test and the other follows the other path. The fixed
        // seed above makes the same places go bad in each run.
        PathPlace kept = default, elsewhere = default;
        for (int i = 0; i < 400; i++)
        {
            float d = i * step;
            other.GetPoseAtDistance(d * 0.7f, rule, ref elsewhere, out _, out _);
            // Now and then the place is spoilt, as a path rebuilt or shared with another walker would leave it.
            var place = kept;
            // Three draws in ten replace the place: with an index that may be negative or too
            // large, with the largest int, or with the other path's place. The other seven pass it
            // on untouched, so the normal shortcut is tested as well.
            switch (rng.Next(10))
            {
                case 0: place.sample = rng.Next(-3, 400); break;
                case 1: place.sample = int.MaxValue; break;
                case 2: place = elsewhere; break;
            }
            path.GetPoseAtDistance(d, rule, ref place, out var point, out var rotation);
            // The place as the call left it goes into the next round, so a spoilt one must also be
            // put right and not just survived.
            kept = place;
            // The expected pose comes from the calls that take no place, so nothing kept can
            // influence it.
            Assert.Equal(Bits(path.GetPointAtDistance(d, rule)), Bits(point));
            var fresh = path.GetRotationAtDistance(d, rule);
            Assert.Equal(Bits(new Vector3(fresh.X, fresh.Y, fresh.Z)) + "/" + BitConverter.SingleToUInt32Bits(fresh.W),
                Bits(new Vector3(rotation.X, rotation.Y, rotation.Z)) + "/" + BitConverter.SingleToUInt32Bits(rotation.W));
        }
    }

    /// <summary>
    /// Raw bits in hex tell 0 from -0 and show a difference in the last bit, which printed or
    /// rounded floats could hide.
    /// </summary>
    private static string Bits(Vector3 v) =>
        $"{BitConverter.SingleToUInt32Bits(v.X):x8} {BitConverter.SingleToUInt32Bits(v.Y):x8} {BitConverter.SingleToUInt32Bits(v.Z):x8}";

    [Fact]
    public void NonFiniteControlPointsAreRefused()
    {
        // Four points are a valid count for an open path, so the refusal can only come from the
        // NaN.
        Assert.Throws<ArgumentException>(() => new BezierPath([Vector3.Zero, new Vector3(float.NaN, 0, 0), Vector3.One, Vector3.One]));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // A NaN in either vector makes the distance NaN, the comparison false and the assertion
        // fail.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
