/*
 * Checks that PathData.ToBezier hands back the same curve while a route is unchanged and a new one
 * after an edit. Each case edits the path in place, then compares its curve with that of a newly
 * made path holding the same points.
 */
using System.Numerics;
using Jamless.World.Levels.Format;

namespace Jamless.Game.Tests.Levels;

/// <summary>A route's curve is made once for everyone who asks, and made again when the route's points change.</summary>
public class PathCurveTests
{
    public static TheoryData<string> Changes() => new() { "moved", "added", "removed", "as control points" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_route_gives_the_curve_of_its_new_points(string change)
    {
        var path = new PathData { anchors = [new(0, 0), new(0, 5), new(4, 9), new(9, 9)] };
        var first = path.ToBezier();
        Assert.Same(first, path.ToBezier());

        switch (change)
        {
            case "moved": path.anchors[2] = new Vector2(5, 9); break;
            case "added": path.anchors.Add(new Vector2(12, 9)); break;
            case "removed": path.anchors.RemoveAt(3); break;
            case "as control points": path.controlPoints = true; break;
        }
        var again = path.ToBezier();

        // A new PathData with a copy of the points has no earlier curve to reuse, so it gives the
        // expected result.
        var fresh = new PathData { anchors = [.. path.anchors], controlPoints = path.controlPoints }.ToBezier();
        Assert.NotSame(first, again);
        Assert.Equal(fresh.length, again.length);
        Assert.Equal(fresh.ControlPoints.ToArray(), again.ControlPoints.ToArray());
    }
}
