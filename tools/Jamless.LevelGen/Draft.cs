/*
 * Holds one level as plain lists and writes it out as JSON text. ToJson only reads the lists, and
 * the helpers N and P format each float and point it writes, so numbers look alike throughout.
 * Sections before the cars end with a comma and those after begin with one, so an empty optional
 * section can be dropped without breaking the JSON. The order of the sections in ToJson must keep
 * to that split.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Jamless.LevelGen;

/// <summary>A proposed level before it is written: roads, water, gates, obstacles and the vehicles on their routes.</summary>
public sealed class Draft
{
    public Ground ground;
    public List<RoadSpec> roads = new();
    public List<(Vector2 at, Vector2 size, float rotation)> water = new();
    public List<DraftVehicle> vehicles = new();
    /// <summary>
    /// Both share one tuple shape so that the local function Gates can write either.
    /// </summary>
    public List<(Vector2 at, Vector2 size, float rotation, float period, float openTime, float phase)> bridges = new(), barriers = new();
    public List<(Vector2[] waypoints, float wait, float speed)> pedestrians = new();
    public List<(Vector2 at, float rotation, Vector2 button, Vector2 flowAt, Vector2 flowSize, float flowRotation)> propellers = new();
    public List<(string kind, Vector2 at, float rotation)> scenery = new();
    public List<(Vector2 at, float rotation, int bays)> parking = new();
    /// <summary>
    /// Moves allowed beyond one per vehicle: 10 vehicles with a slack of 1 give a moveCount of 11.
    /// </summary>
    public int slack;
    public bool boss;
    public int seed;

    /// <summary>
    /// A culture with decimal commas would turn 1.5 into 1,5 and so one array element into two.
    /// </summary>
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    /// <summary>
    /// Two decimals at most, with trailing zeros dropped: 3.4 stays 3.4 and 12.346 becomes 12.35.
    /// </summary>
    private static string N(float v) => MathF.Round(v, 2).ToString("0.##", Ci);
    private static string P(Vector2 p) => $"[{N(p.X)}, {N(p.Y)}]";

    /// <summary>
    /// Needs at least one point in each vehicle's route, since the first is written as its place
    /// and the last gives its exit.
    /// </summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append($"  \"ground\": \"{ground}\",\n");
        sb.Append($"  \"levelMove\": {{\"moveCount\": {vehicles.Count + slack}{(boss ? ", \"isBossLevel\": true" : "")}}},\n");
        var rings = roads.Where(r => r.ring != null).ToList();
        if (rings.Count > 0)
            sb.Append("  \"roundabouts\": [").Append(string.Join(", ", rings.Select(r =>
                $"{{\"at\": {P(r.ring!.Value)}, \"radius\": {N(r.ringRadius)}, \"width\": {N(r.width)}}}"))).Append("],\n");
        if (parking.Count > 0)
            sb.Append("  \"parking\": [").Append(string.Join(", ", parking.Select(r =>
                $"{{\"at\": {P(r.at)}, \"rotation\": {N(r.rotation)}, \"bays\": {r.bays}}}"))).Append("],\n");
        // Rings are already written as roundabouts and bays belong to the parking rows, so both
        // are left out here, as are undrawn boat channels.
        var drawn = roads.Where(r => r.drawn && r.ring == null && !r.bay).ToList();
        sb.Append("  \"roads\": [");
        sb.Append(string.Join(",", drawn.Select(r =>
            $"\n    {{\"anchors\": [{string.Join(", ", r.anchors.Select(P))}], \"width\": {N(r.width)}{(r.markings ? "" : ", \"markings\": false")}}}")));
        // With no roads the bracket closes on the same line, giving an empty array.
        sb.Append(drawn.Count > 0 ? "\n  ],\n" : "],\n");
        if (water.Count > 0)
            sb.Append("  \"water\": [").Append(string.Join(", ", water.Select(w =>
                $"{{\"at\": {P(w.at)}, \"size\": {P(w.size)}{(w.rotation != 0 ? $", \"rotation\": {N(w.rotation)}" : "")}}}"))).Append("],\n");
        var exits = new List<Vector2>();
        // Routes that end less than 0.5 apart share the exit found first: ends at (17.5, 3) and
        // (17.5, 3.3) give one exit at (17.5, 3).
        foreach (var v in vehicles)
            if (!exits.Any(e => Vector2.Distance(e, v.route[^1]) < 0.5f)) exits.Add(v.route[^1]);
        sb.Append("  \"exits\": [").Append(string.Join(", ", exits.Select(e => $"{{\"at\": {P(e)}, \"size\": [3, 3]}}"))).Append("],\n");
        sb.Append("  \"cars\": [");
        // A plain car gets no kind entry; other kinds are written by their enum name.
        sb.Append(string.Join(",", vehicles.Select(v =>
            $"\n    {{{(v.kind == VehicleKind.car ? "" : $"\"kind\": \"{v.kind}\", ")}\"color\": \"{v.color}\", \"turn\": \"{v.turn}\", \"at\": {P(v.route[0])}, "
            + $"\"path\": {{\"anchors\": [{string.Join(", ", v.route.Select(P))}]}}}}")));
        sb.Append("\n  ]");
        Gates("bridges", bridges);
        Gates("barriers", barriers);
        if (pedestrians.Count > 0)
            sb.Append(",\n  \"pedestrians\": [").Append(string.Join(", ", pedestrians.Select(p =>
                $"{{\"waypoints\": [{string.Join(", ", p.waypoints.Select(P))}], \"waitTime\": {N(p.wait)}, \"speed\": {N(p.speed)}}}"))).Append(']');
        if (propellers.Count > 0)
            sb.Append(",\n  \"propellers\": [").Append(string.Join(", ", propellers.Select(p =>
                $"{{\"at\": {P(p.at)}, \"rotation\": {N(p.rotation)}, \"button\": {P(p.button)}, \"flow\": {{\"at\": {P(p.flowAt)}, \"size\": {P(p.flowSize)}, \"rotation\": {N(p.flowRotation)}}}}}"))).Append(']');
        if (scenery.Count > 0)
            sb.Append(",\n  \"scenery\": [").Append(string.Join(", ", scenery.Select(s =>
                $"{{\"kind\": \"{s.kind}\", \"at\": {P(s.at)}, \"rotation\": {N(s.rotation)}}}"))).Append(']');
        sb.Append($",\n  \"scatter\": {{\"seed\": {seed}}}");
        sb.Append("\n}\n");
        return sb.ToString();

        // Appends to the sb of ToJson. An empty list adds nothing, not even the leading comma.
        void Gates(string name, List<(Vector2 at, Vector2 size, float rotation, float period, float openTime, float phase)> list)
        {
            if (list.Count == 0) return;
            sb.Append($",\n  \"{name}\": [").Append(string.Join(", ", list.Select(g =>
                $"{{\"at\": {P(g.at)}, \"size\": {P(g.size)}, \"rotation\": {N(g.rotation)}, \"period\": {N(g.period)}, \"openTime\": {N(g.openTime)}, \"phase\": {N(g.phase)}}}"))).Append(']');
        }
    }
}
