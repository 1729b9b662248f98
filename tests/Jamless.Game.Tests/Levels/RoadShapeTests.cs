/*
 * Checks how routes and roads are built from lists of corners: geometry, turn classification,
 * refusal of impossible shapes, and whole levels run through the checker. The geometry tests write
 * points with the small helpers, turn them into a Bezier path and probe it by distance, with the
 * sharpest change of heading as the measure of smoothness. The document tests feed JSON to the
 * level reader and compare the place and problem in its exception. The rest load fixture files,
 * sometimes edited as text first. Static game state is reset around each test.
 */
using System.Numerics;
using Jamless.Engine.Paths;
using Jamless.Game.Tests.Play;
using Jamless.LevelCheck;
using Jamless.World;
using Jamless.World.Levels.Format;
using Jamless.World.Looks;

namespace Jamless.Game.Tests.Levels;

/// <summary>Routes and roads beyond the grid: straight legs with rounded corners, roundabouts, parking rows.</summary>
public class RoadShapeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one and Dispose
    /// after it; statics left by one case can't reach the next.
    /// </summary>
    public RoadShapeTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// A radius of 0 leaves the rounding to the radius given for the whole path: in the L turn
    /// below, the corner at (0, 0) is expected to get an arc of 3.
    /// </summary>
    private static PathCorner P(float x, float z, float radius = 0f) => new(new Vector2(x, z), radius);

    /// <summary>
    /// The point here is the centre of the ring to circle, not a place the route passes through.
    /// </summary>
    private static PathCorner Around(float x, float z, float radius) => new(new Vector2(x, z), radius, around: true);

    private static BezierPath Path(float radius, params PathCorner[] corners) => PathData.FromCorners(corners, radius).ToBezier();

    /// <summary>
    /// Drops the height, so the Y of the result is the world's Z; the compass maths below relies on
    /// that.
    /// </summary>
    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>The largest change of heading between points 0.1 apart: a kink shows as a jump.</summary>
    private static float SharpestBend(BezierPath path)
    {
        // On an arc the expected result is 0.1 / radius in radians: about 1.9° for radius 3, 2.9°
        // for 2 and 6.7° for 0.85. The limits in the tests sit a little above these, so they must
        // be raised if a radius is made smaller.
        float worst = 0f;
        for (float d = 0.1f; d <= path.length; d += 0.1f)
        {
            var a = path.GetDirectionAtDistance(d - 0.1f, EndOfPathInstruction.Stop);
            var b = path.GetDirectionAtDistance(d, EndOfPathInstruction.Stop);
            // Rounding can push the dot product of two equal headings just past 1, where Acos
            // gives NaN; the clamp prevents that.
            worst = MathF.Max(worst, MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI);
        }
        return worst;
    }

    [Fact]
    public void An_L_turn_is_two_legs_joined_by_a_quarter_circle_of_the_radius()
    {
        var path = Path(3f, P(0, -10), P(0, 0), P(10, 0));
        // 10 − 3 on each leg, and a quarter of a circle of 3.
        Assert.Equal(14f + 1.5f * MathF.PI, path.length, 2);
        // Half of the quarter arc is 0.75π, so this point is the middle of the bend; the circle
        // that touches both legs has its centre at (3, -3).
        var mid = Flat(path.GetPointAtDistance(7f + 0.75f * MathF.PI, EndOfPathInstruction.Stop));
        Assert.Equal(3f, Vector2.Distance(mid, new Vector2(3, -3)), 2);
        Assert.Equal(new Vector2(0, -5), Flat(path.GetPointAtDistance(5f, EndOfPathInstruction.Stop)));
        Assert.True(SharpestBend(path) < 2.5f);
    }

    [Theory]
    [InlineData(90f, Turns.Right)]
    [InlineData(60f, Turns.Right)]
    [InlineData(-120f, Turns.Left)]
    [InlineData(-30f, Turns.Forward)]
    public void A_corner_at_any_angle_turns_the_route_by_that_angle(float degrees, Turns sign)
    {
        // The angle is measured from north, hence the sine on X and the cosine on Z: 90° aims at
        // (10, 0), due east, and -30° at (-5, 8.66), which still counts as Forward.
        float a = degrees * MathF.PI / 180f;
        // North, then turned clockwise (to the right) by the angle.
        var path = Path(2f, P(0, -10), P(0, 0), P(10 * MathF.Sin(a), 10 * MathF.Cos(a)));
        Assert.Equal(degrees, LevelRules.TurnDegrees(path), 0);
        Assert.Equal(sign, LevelRules.Classify(LevelRules.TurnDegrees(path)));
        Assert.True(SharpestBend(path) < 4f);
    }

    [Fact]
    public void An_S_bend_and_a_U_turn_turn_more_than_once_and_end_where_they_are_aimed()
    {
        // The route starts and ends heading north, so its right and left bends must cancel to 0°.
        // Ten units in it is at z = -10, still on the first leg and before the rounding at z = -6
        // begins.
        var s = Path(4f, P(-2, -20), P(-2, -6), P(3, 0), P(3, 20));
        Assert.Equal(0f, LevelRules.TurnDegrees(s), 0);
        Assert.Equal(new Vector2(3, 20), Flat(s.GetPointAtDistance(s.length, EndOfPathInstruction.Stop)));
        Assert.Equal(-2f, s.GetPointAtDistance(10f, EndOfPathInstruction.Stop).X, 3);

        // The legs are 1.7 apart and each quarter turn uses up 0.85 of that, so the two arcs meet
        // with no straight between them. This is the tightest fit the radius allows.
        var u = Path(0.85f, P(0.85f, -10), P(0.85f, 5), P(-0.85f, 5), P(-0.85f, -20));
        Assert.Equal(Turns.U_Left, LevelRules.Classify(LevelRules.TurnDegrees(u)));
        Assert.True(SharpestBend(u) < 8f);
    }

    [Fact]
    public void A_lane_moved_off_a_bent_road_keeps_its_distance_from_the_centre_line_all_along()
    {
        PathCorner[] road = [P(-2, -20), P(-2, -6), P(3, 0), P(3, 20), P(-10, 26)];
        var centre = PathData.FromCorners(road, 4f).ToBezier();
        var line = RoadModels.Sample(centre, 0f, centre.length, 0f);
        foreach (float offset in new[] { 0.85f, -0.85f })
        {
            // To keep its distance through a bend of radius 4, a lane must bend at 3.15 on the
            // inside and 4.85 on the outside; reusing 4 for both would drift off the centre line.
            var lane = PathData.FromCorners(CornerPath.Offset(road, offset, 4f), 4f).ToBezier();
            for (float d = 0f; d <= lane.length; d += 0.25f)
            {
                var p = lane.GetPointAtDistance(d, EndOfPathInstruction.Stop);
                Assert.InRange(RoadModels.DistanceToPolyline(p, line), MathF.Abs(offset) - 0.03f, MathF.Abs(offset) + 0.03f);
            }
            var start = lane.GetPointAtDistance(0f, EndOfPathInstruction.Stop);
            // The road starts northward, so a positive offset lies to the right of travel: x = -2
            // + 0.85 = -1.15.
            Assert.Equal(-2f + offset, start.X, 3);
        }
    }

    public static TheoryData<float, Turns> Exits() => new()
    {
        // The arm the route leaves by, counterclockwise from east; it comes in from the south.
        { 0f, Turns.Right },
        { 90f, Turns.Forward },
        { 180f, Turns.Left },
        { 270f, Turns.U_Left },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void A_roundabout_route_joins_the_ring_smoothly_circles_it_counterclockwise_and_leaves_by_its_arm(float armDegrees, Turns sign)
    {
        const float r = 4.5f, lane = 0.85f;
        float a = armDegrees * MathF.PI / 180f;
        var arm = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The right-hand side when heading out along the arm: for the east arm (1, 0) it is (0,
        // -1), so the route leaves through (8, -0.85) and (20, -0.85).
        var right = new Vector2(arm.Y, -arm.X);
        var o1 = arm * 8f + right * lane;
        var o2 = arm * 20f + right * lane;
        // The ring needs two points on either side, since each pair gives the straight line on
        // which the route comes in or goes out.
        var path = Path(2f, P(lane, -14), P(lane, -8), Around(0, 0, r), P(o1.X, o1.Y), P(o2.X, o2.Y));

        Assert.Equal(sign, LevelRules.Classify(LevelRules.TurnDegrees(path)));
        Assert.True(SharpestBend(path) < 6f);
        Assert.Equal(o2, Flat(path.GetPointAtDistance(path.length, EndOfPathInstruction.Stop)));
        // Somewhere it runs on the ring's line, and never crosses the island; while on the ring it turns left.
        float nearest = float.MaxValue, onRing = 0f;
        for (float d = 0f; d <= path.length; d += 0.2f)
        {
            var p = Flat(path.GetPointAtDistance(d, EndOfPathInstruction.Stop));
            nearest = MathF.Min(nearest, p.Length());
            if (MathF.Abs(p.Length() - r) < 0.002f)
            {
                onRing += 0.2f;
                var dir = path.GetDirectionAtDistance(d, EndOfPathInstruction.Stop);
                // The counterclockwise tangent: at (4.5, 0) it is (0, 1), north. A dot product
                // above 0.995 allows the heading to stray by less than 6°.
                var ccw = new Vector2(-p.Y, p.X) / p.Length();
                Assert.True(Vector2.Dot(ccw, Flat(dir)) > 0.995f, $"at {p} the route does not run counterclockwise");
            }
        }
        Assert.True(nearest > r - 0.01f, $"the route comes {nearest} from the centre");
        // Without this a route that missed the ring altogether would pass, as the heading check
        // above would never run.
        Assert.True(onRing > 1f);
    }

    /// <summary>
    /// In the first case the turns at radius 2 take about 0.47 and 1.24 off the middle leg, which
    /// is only 1.12 long, so the arcs would overlap.
    /// </summary>
    [Theory]
    [InlineData("[[0, -10], [0, 0], [0.5, 1], [10, 1]]", "corners[2]", "does not fit")]
    [InlineData("[[0, -10], [0, 0], [0, -20]]", "corners[1]", "turns back on itself")]
    [InlineData("[[0, -10], {\"around\": [0, 4], \"radius\": 3}, [0.85, 10], [0.85, 20]]", "corners[1]", "two points before it")]
    [InlineData("[[0, -10], [0, -8], {\"around\": [0, 4], \"radius\": 3}, [0.85, 20]]", "corners[2]", "two points after it")]
    [InlineData("[[0, -10], [0, -8], {\"around\": [30, 4], \"radius\": 3}, [0.85, 10], [0.85, 20]]", "corners[2]", "way in does not reach")]
    [InlineData("[[0, -10], {\"at\": [0, 0], \"around\": [0, 4]}, [0, 20]]", "corners[1]", "a corner is a point")]
    [InlineData("[{\"around\": [0, 4], \"radius\": 3}, [0, 0], [0, 20]]", "corners[0]", "starts and ends at a point")]
    public void A_shape_that_cannot_be_driven_is_refused_naming_the_point(string corners, string place, string problem)
    {
        // With two dollar signs only doubled braces insert a value; the single ones are plain
        // JSON.
        string doc = $$"""
            { "ground": "city", "levelMove": { "moveCount": 1 },
              "cars": [ { "color": "red", "turn": "Right", "at": [0, -10], "path": { "corners": {{corners}}, "radius": 2 } } ] }
            """;
        var e = Assert.Throws<LevelFormatException>(() => LevelReader.Read(doc, "t"));
        Assert.Equal("cars[0].path." + place, e.place);
        Assert.Contains(problem, e.problem);
    }

    [Fact]
    public void A_radius_belongs_to_corners_only()
    {
        // The path is given by anchors, so the error must point at the radius key itself and not
        // at the path as a whole.
        const string doc = """
            { "ground": "city", "levelMove": { "moveCount": 1 },
              "cars": [ { "color": "red", "turn": "Forward", "at": [0, -10], "path": { "anchors": [[0, -10], [0, 20]], "radius": 2 } } ] }
            """;
        var e = Assert.Throws<LevelFormatException>(() => LevelReader.Read(doc, "t"));
        Assert.Equal("cars[0].path.radius", e.place);
    }

    /// <summary>
    /// System.IO.Path is spelled out because the plain name Path means the helper method in this
    /// class.
    /// </summary>
    private static string Fixture(string name) => System.IO.Path.Combine(AppContext.BaseDirectory, "Levels", "Fixtures", name + ".json");

    [Theory]
    [InlineData("roundabout")]
    [InlineData("bends")]
    public void The_example_shapes_pass_the_checker_and_are_won_in_the_real_game(string name)
    {
        var report = LevelChecker.CheckFile(Fixture(name));
        Assert.True(report.ok, report.Summary(verbose: true));
    }

    [Theory]
    // Straight across the island instead of round it.
    [InlineData("roundabout", "[[0.85, -8], [0.85, -4], {\"around\": [0, 3], \"radius\": 4.5}, [7.355, 6.264], [24.67, 16.26]]", "[[0.85, -8], [0.85, 3], [24.67, 16.26]]", "car 0 (red car)'s route leaves the roads")]
    // Out of the bay with no tarmac to join the road: the row moved away.
    [InlineData("bends", "\"parking\": [{\"at\": [-6.3, -11]", "\"parking\": [{\"at\": [-7.3, -11]", "car 0 (red car)'s route leaves the roads at [-4.")]
    public void The_rings_and_the_rows_are_road_only_where_they_are_drawn(string name, string find, string replace, string problem)
    {
        string json = File.ReadAllText(Fixture(name));
        // Replace leaves the text as it is when nothing matches, so a reformatted fixture would be
        // checked unedited; this makes the cause plain. The match is exact, spaces included.
        Assert.Contains(find, json);
        var report = LevelChecker.Check(json.Replace(find, replace), "edited");
        // Only the start of the message is compared, which lets the second case stop at "[-4." and
        // leave the remaining digits open.
        Assert.Contains(report.problems, p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void Scattered_props_keep_off_the_roundabout_and_the_parking_rows()
    {
        foreach (var name in new[] { "roundabout", "bends" })
        {
            var level = LevelReader.Read(File.ReadAllText(Fixture(name)), name);
            var props = SceneryScatter.Scatter(level);
            // The loops below would pass on an empty list, so there must be props to test.
            Assert.NotEmpty(props);
            foreach (var prop in props)
            {
                foreach (var ring in level.roundabouts) Assert.True(Vector2.Distance(prop.at, ring.at) > ring.outer, $"{prop.kind} at {prop.at} on the roundabout");
                foreach (var row in level.parking) Assert.False(row.tarmac.Contains(prop.at), $"{prop.kind} at {prop.at} in the parking row");
            }
        }
    }
}
