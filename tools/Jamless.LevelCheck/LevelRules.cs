/*
 * Tests a level and its solved plan against the content rules and returns one sentence per breach,
 * so an empty list means the rules hold. Check handles gates and exits first, then visits the cars
 * by index; level.cars, plan.routes and plan.clearable must share one order, since the same number
 * picks from each. Positions appear both as ground points, whose Y is the world's z, and as world
 * points with a height. The camera is reached only through the onScreen callback, which must stay
 * usable until Check returns.
 */
using System.Globalization;
using System.Numerics;
using Jamless.Engine.Paths;
using Jamless.World.Levels.Format;
using Jamless.World.Looks;
using Jamless.World.Solver;

namespace Jamless.LevelCheck;

/// <summary>
/// The content rules every shipped level keeps: resting cars inside the play area, routes on the
/// roads and out through an exit, turn signs that match the route, distinct colours side by side.
/// </summary>
public static class LevelRules
{
    /// <summary>
    /// Half extents measured from the origin: the play area runs from -9 to 9 in x and from -15 to
    /// 15 in z.
    /// </summary>
    public const float PlayX = 9f, PlayZ = 15f;

    /// <summary>Resting cars whose centres are closer than this are neighbours.</summary>
    public const float NeighbourDistance = 4.2f;

    /// <summary>How far inside the road's edge a route keeps.</summary>
    public const float RouteInset = 0.2f;

    /// <param name="onScreen">Whether a world point shows on the portrait screen through the level's camera.</param>
    public static List<string> Check(LevelData level, LevelPlan plan, Func<Vector3, bool> onScreen)
    {
        var problems = new List<string>();
        CheckGates(level, problems, onScreen);

        for (int e = 0; e < level.exits.Count; e++)
            if (ReachesIntoPlayArea(level.exits[e]))
                problems.Add($"exit {e} reaches into the play area");

        // Resting boxes are worked out for all cars up front because the pair test below reads the
        // boxes of cars the loop has not reached yet.
        var rests = plan.routes.Select(r => r.RestingContact).ToArray();
        var roads = new RoadSurface(level);
        for (int i = 0; i < level.cars.Count; i++)
        {
            var car = level.cars[i];
            var route = plan.routes[i];
            string name = $"car {i} ({car.colorName} {car.kind})";
            foreach (var corner in Corners(rests[i]))
            {
                // A corner exactly on the border still counts as inside. The first corner outside
                // ends the search, so a car is reported once here however far it sticks out.
                if (Math.Abs(corner.X) > PlayX || Math.Abs(corner.Z) > PlayZ)
                {
                    problems.Add($"{name} rests outside the play area, at {Show(new Vector2(corner.X, corner.Z))}");
                    break;
                }
            }

            // The two screen tests are opposites: at the end of the route one visible corner is a
            // breach, while at rest one hidden corner is.
            var endBody = route.contact.At(route.PoseAt(route.path.length));
            if (Corners(endBody).Any(onScreen))
                problems.Add($"{name} can still be seen where its route ends");
            if (Corners(rests[i]).Any(c => !onScreen(c)))
                problems.Add($"{name} is not wholly on screen where it rests");

            // A ground point, so its Y is compared with PlayZ. An end exactly on the border counts
            // as inside and is reported.
            var end = car.path.last;
            if (Math.Abs(end.X) <= PlayX && Math.Abs(end.Y) <= PlayZ)
                problems.Add($"{name}'s route ends inside the play area, at {Show(end)}");
            if (!level.exits.Any(x => x.Contains(end)))
                problems.Add($"{name}'s route ends at {Show(end)}, in no exit");

            // The turn is measured from the driven path and then compared with the sign the level
            // declares, so changing a route's shape can require a new sign.
            float turn = TurnDegrees(route.path);
            var expected = Classify(turn);
            if (expected != car.turn)
                problems.Add($"{name} shows {car.turn} but its route turns {expected} ({turn.ToString("0", CultureInfo.InvariantCulture)}°)");

            if (OffTheWay(level, car, route.path, roads) is { } off)
                problems.Add($"{name}'s route leaves the {(car.kind == VehicleKind.boat ? "water" : "roads")} at {Show(off)}");

            if (plan.obstacles.GateUnder(rests[i]) is { } gate)
                problems.Add($"{name} rests on {gate}");
            if (plan.obstacles.WalkThrough(rests[i]) is { } walker)
                problems.Add($"{walker} walks through {name} where it rests");
            if (!plan.clearable[i])
                problems.Add($"{name} never finds its way past the bridges, barriers and pedestrians clear"
                    + (plan.propellers.count > 0 && car.kind == VehicleKind.boat ? ", whichever propellers run" : ""));

            // Starting at i + 1 visits each pair once and never holds a car against itself.
            // Overlap is tested first, so an overlapping pair is not also reported for its colour.
            for (int j = i + 1; j < level.cars.Count; j++)
            {
                if (rests[i].Overlaps(rests[j]))
                    problems.Add($"cars {i} and {j} overlap where they rest");
                else if (car.colorName == level.cars[j].colorName
                         && Vector3.Distance(rests[i].center, rests[j].center) < NeighbourDistance)
                    problems.Add($"cars {i} and {j} stand side by side in the same colour ({car.colorName})");
            }
        }
        return problems;
    }

    /// <summary>Gates stand where they are seen, bridges over water.</summary>
    private static void CheckGates(LevelData level, List<string> problems, Func<Vector3, bool> onScreen)
    {
        // The flag marks bridges, the only gates that must span water. Indices restart for each
        // kind, matching the level's own two lists.
        var all = level.bridges.Select((g, i) => (g, $"bridge {i}", true)).Concat(level.barriers.Select((g, i) => (g, $"barrier {i}", false)));
        foreach (var (gate, name, bridge) in all)
        {
            // Only the gate's centre is tested, taken at ground height.
            var at = gate.area.at;
            if (!onScreen(new Vector3(at.X, 0f, at.Y)))
                problems.Add($"{name} at {Show(at)} is off screen");
            if (bridge && !level.water.Any(w => w.Contains(at)))
                problems.Add($"{name} at {Show(at)} spans no water");
        }
    }

    /// <summary>The route's total change of heading seen from above, right turns positive.</summary>
    public static float TurnDegrees(BezierPath path)
    {
        // The last step is cut to the path's length so the final heading counts: a path 0.6 long
        // is sampled at 0, 0.25, 0.5 and 0.6.
        const float step = 0.25f;
        float total = 0f;
        float? last = null;
        for (float d = 0f; ; d = Math.Min(d + step, path.length))
        {
            var dir = path.GetDirectionAtDistance(d, EndOfPathInstruction.Stop);
            // With x before z, heading 0 points along +z and grows towards +x, which makes right
            // turns positive.
            float heading = MathF.Atan2(dir.X, dir.Z);
            if (last is float l)
            {
                // Headings jump at ±180°, so the difference is brought back to the shorter way
                // round: from 170° to -170° gives -340°, which becomes a right turn of 20°.
                float delta = heading - l;
                while (delta > MathF.PI) delta -= MathF.Tau;
                while (delta < -MathF.PI) delta += MathF.Tau;
                total += delta;
            }
            last = heading;
            if (d >= path.length) break;
        }
        return total * 180f / MathF.PI;
    }

    /// <summary>Under 45° is straight on, up to 135° a turn, beyond that a U-turn.</summary>
    public static Turns Classify(float degrees)
    {
        // Both limits belong to the plain turn: 45 and 135 give Right, -90 gives Left, 180 gives
        // U_Right.
        float a = Math.Abs(degrees);
        if (a < 45f) return Turns.Forward;
        if (a <= 135f) return degrees > 0 ? Turns.Right : Turns.Left;
        return degrees > 0 ? Turns.U_Right : Turns.U_Left;
    }

    /// <summary>The first point of the route, near the play area, that is on no road (or, for a boat, in no water).</summary>
    private static Vector2? OffTheWay(LevelData level, CarData car, BezierPath path, RoadSurface roads)
    {
        // Points more than 2 units outside the play area, beyond 11 in x or 17 in z, are skipped,
        // so roads and water need not reach further.
        const float margin = 2f, step = 0.3f;
        for (float d = 0f; d <= path.length; d += step)
        {
            var p3 = path.GetPointAtDistance(d, EndOfPathInstruction.Stop);
            var p = new Vector2(p3.X, p3.Z);
            if (Math.Abs(p.X) > PlayX + margin || Math.Abs(p.Y) > PlayZ + margin) continue;
            bool on = car.kind == VehicleKind.boat
                ? level.water.Any(w => w.Contains(p, -0.3f))
                : roads.Contains(p, RouteInset);
            if (!on) return p;
        }
        return null;
    }

    /// <summary>
    /// Compares the upright box around the turned exit with the play area. Touching is allowed: an
    /// unturned exit at x = 12 that is 6 wide starts at 9 and passes.
    /// </summary>
    private static bool ReachesIntoPlayArea(AreaData exit)
    {
        var q = exit.Rotation3D;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var (sx, sz) in new[] { (-1, -1), (-1, 1), (1, 1), (1, -1) })
        {
            var c = Vector3.Transform(new Vector3(sx * exit.size.X / 2, 0, sz * exit.size.Y / 2), q) + new Vector3(exit.at.X, 0, exit.at.Y);
            minX = Math.Min(minX, c.X); maxX = Math.Max(maxX, c.X);
            minZ = Math.Min(minZ, c.Z); maxZ = Math.Max(maxZ, c.Z);
        }
        return maxX > -PlayX && minX < PlayX && maxZ > -PlayZ && minZ < PlayZ;
    }

    /// <summary>
    /// The four ground-plan corners, at the height of the box's centre.
    /// </summary>
    private static IEnumerable<Vector3> Corners(OrientedBox b)
    {
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                yield return b.center + b.axisX * (sx * b.half.X) + b.axisZ * (sz * b.half.Z);
    }

    /// <summary>
    /// At most two decimals and always a decimal point, whatever the machine's language: [9.26,
    /// -3].
    /// </summary>
    public static string Show(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"[{p.X:0.##}, {p.Y:0.##}]");
}
