/*
 * Turns the bytes or text of a level document into a LevelData, or throws a LevelFormatException
 * at the first problem. Text picks the encoding, Read parses the JSON and walks the root's fields,
 * and a helper for each larger piece (paths, cars, gates, tutorial) opens its object as a
 * JsonFields and checks the rules that span several fields. The order in Read matters: named paths
 * come before the cars that refer to them, and the tutorial comes last because it points at cars
 * and propellers by index. The static tables and field lists are only read after they are set up,
 * so calls share no changing state.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Jamless.World.Levels.Format;

/// <summary>
/// Reads a level template document strictly: unknown or repeated fields, wrong kinds, numbers out
/// of range, a car away from its route's start, a route that is missing or degenerate are refused
/// with a <see cref="LevelFormatException"/> naming the place.
/// </summary>
public static class LevelReader
{
    /// <summary>Coordinates beyond this are certainly a typo; exits and roads reach a little past the play area.</summary>
    public const float WorldLimit = 40f;

    /// <summary>
    /// How far, in world units, a car's "at" may lie from the first point of its path.
    /// </summary>
    private const float StartTolerance = 0.01f;

    /// <summary>
    /// These tables map the words a document may use to enum values. They are built from the enums
    /// themselves, so a new member is accepted without further work here.
    /// </summary>
    private static readonly Dictionary<string, Ground> grounds = Names<Ground>();
    private static readonly Dictionary<string, VehicleKind> kinds = Names<VehicleKind>();
    private static readonly Dictionary<string, Turns> turns = Names<Turns>();
    private static readonly Dictionary<string, PropKind> props = Names<PropKind>();

    /// <summary>Reads a level file's bytes: UTF-8, with or without a byte-order mark, or UTF-16 or UTF-32 with one.</summary>
    public static LevelData Read(byte[] bytes, string source) => Read(Text(bytes), source);

    /// <summary>
    /// The text of a level file as the game and the checker both read it. A byte-order mark names the
    /// encoding (UTF-8, UTF-16 or UTF-32, either byte order) and is dropped; without one the file is
    /// UTF-8, or UTF-16 when its first character, an ASCII one, comes with a zero byte. Bytes that are
    /// not valid in the encoding are refused.
    /// </summary>
    public static string Text(byte[] bytes)
    {
        // The order of the tests matters: the UTF-32 little-endian mark FF FE 00 00 begins with
        // the UTF-16 one, FF FE, so it must be tried first. GetString does not drop a mark, hence
        // skip. The two tests without a mark rely on JSON opening with an ASCII character: "{" is
        // 7B 00 in little-endian UTF-16 and 00 7B in big-endian. The last argument of each
        // encoding makes bad bytes throw instead of turning into replacement characters.
        ArgumentNullException.ThrowIfNull(bytes);
        Encoding encoding;
        int skip = 0;
        if (bytes is [0xEF, 0xBB, 0xBF, ..]) { encoding = new UTF8Encoding(false, true); skip = 3; }
        else if (bytes is [0xFF, 0xFE, 0x00, 0x00, ..]) { encoding = new UTF32Encoding(false, false, true); skip = 4; }
        else if (bytes is [0x00, 0x00, 0xFE, 0xFF, ..]) { encoding = new UTF32Encoding(true, false, true); skip = 4; }
        else if (bytes is [0xFF, 0xFE, ..]) { encoding = new UnicodeEncoding(false, false, true); skip = 2; }
        else if (bytes is [0xFE, 0xFF, ..]) { encoding = new UnicodeEncoding(true, false, true); skip = 2; }
        else if (bytes is [not 0, 0, ..] && bytes.Length % 2 == 0) encoding = new UnicodeEncoding(false, false, true);
        else if (bytes is [0, not 0, ..] && bytes.Length % 2 == 0) encoding = new UnicodeEncoding(true, false, true);
        else encoding = new UTF8Encoding(false, true);
        try
        {
            return encoding.GetString(bytes, skip, bytes.Length - skip);
        }
        catch (DecoderFallbackException e)
        {
            // The place is a one-based position in the whole file, mark included: index 4 after a
            // mark of 3 bytes is reported as byte 8. A negative index counts as 0.
            throw new LevelFormatException($"byte {skip + (e.Index < 0 ? 0 : e.Index) + 1}", $"not valid {Name(encoding)} text");
        }
    }

    private static string Name(Encoding e) => e switch
    {
        UTF32Encoding => "UTF-32",
        UnicodeEncoding => "UTF-16",
        _ => "UTF-8",
    };

    /// <summary>
    /// The byte overload ends up here too, once Text has decoded its input. The source is only
    /// stored on the level; messages from here do not include it.
    /// </summary>
    public static LevelData Read(string json, string source)
    {
        // A mark left at the start of text decoded elsewhere is not part of the document.
        if (json.StartsWith('\uFEFF')) json = json[1..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            // The parser counts lines and positions from zero and may leave them null, so 1 is
            // added and null counts as 0. The column counts UTF-8 bytes, so it runs ahead of the
            // character column after non-ASCII text.
            throw new LevelFormatException($"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}", "not valid JSON");
        }
        // Elements can be read only until the document is disposed, so the whole level is built
        // inside this block. What is kept in it is strings, numbers and vectors, not elements.
        using (doc)
        {
            var level = new LevelData { source = source };
            // A new top-level field has to be listed here as well as read below, since JsonFields
            // refuses names it was not given.
            var root = new JsonFields(doc.RootElement, "", "ground", "camera", "levelMove", "paths", "roads", "roundabouts", "parking", "water", "exits", "cars",
                "scenery", "scatter", "pedestrians", "bridges", "barriers", "propellers", "tutorial");
            level.ground = root.Choice("ground", grounds);
            // The camera may be left out whole or in part: each fallback is the value CameraData
            // starts with, so the defaults live there and not here.
            if (root.OptionalObject("camera", "target", "distance", "pitch") is { } cam)
            {
                level.camera.target = cam.Point("target", WorldLimit, level.camera.target);
                level.camera.distance = cam.Number("distance", 5f, 100f, level.camera.distance);
                level.camera.pitch = cam.Number("pitch", 20f, 90f, level.camera.pitch);
            }
            ReadLevelMove(root.Object("levelMove", "moveCount", "isBossLevel", "isChestLevel", "goldReward", "hintReward", "heliReward"), level.levelMove);
            // ReadPaths treats the field as required, so it is called only when there is one. This
            // must run before the cars are read, because they look names up in level.paths.
            if (root.Has("paths")) ReadPaths(root, level);
            foreach (var (v, p) in root.Items("roads"))
            {
                // A road takes the same route fields as PathFields plus its own two, and ReadPath
                // reads the route from this same object. A new route field must be added to both
                // lists.
                var o = new JsonFields(v, p, "anchors", "points", "corners", "radius", "width", "markings");
                level.roads.Add(new RoadData
                {
                    line = ReadPath(o, p),
                    width = o.Number("width", 0.5f, 16f, 3f),
                    markings = o.Bool("markings", true),
                });
            }
            foreach (var (v, p) in root.Items("roundabouts"))
            {
                var o = new JsonFields(v, p, "at", "radius", "width");
                var ring = new RoundaboutData { at = o.Point("at", WorldLimit), radius = o.Number("radius", 2f, 20f, 5f), width = o.Number("width", 1.5f, 8f, 3.4f) };
                // Radius and width can each be in range and still not fit together: by the rule in
                // the message, radius 2 with width 3.4 leaves 0.3 inside, which is refused, while
                // the defaults 5 and 3.4 leave 3.3.
                if (ring.inner < 1f)
                    throw new LevelFormatException(o.Child("width"), $"leaves the island {Show(2f * ring.inner)} across; the ring's radius must exceed half its width by 1 or more");
                level.roundabouts.Add(ring);
            }
            foreach (var (v, p) in root.Items("parking"))
            {
                var o = new JsonFields(v, p, "at", "rotation", "bays", "bayWidth", "depth");
                level.parking.Add(new ParkingData
                {
                    at = o.Point("at", WorldLimit),
                    rotation = o.Number("rotation", -360f, 360f, 0f),
                    bays = o.Integer("bays", 1, 20, 4),
                    bayWidth = o.Number("bayWidth", 1.6f, 6f, 2.6f),
                    depth = o.Number("depth", 2.5f, 12f, 5.2f),
                });
            }
            foreach (var (v, p) in root.Items("water")) level.water.Add(ReadArea(new JsonFields(v, p, "at", "size", "rotation")));
            foreach (var (v, p) in root.Items("exits")) level.exits.Add(ReadArea(new JsonFields(v, p, "at", "size", "rotation")));
            var cars = root.Items("cars", required: true);
            // Items refuses a missing field but accepts an empty array, so that case is caught
            // here. ReadTutorial relies on it: its highest car index is the count less one.
            if (cars.Count == 0) throw new LevelFormatException("cars", "a level needs at least one car");
            foreach (var (v, p) in cars) level.cars.Add(ReadCar(new JsonFields(v, p,
                "kind", "color", "turn", "at", "path", "speedForward", "speedReturn", "probeSpeedForward", "probeSpeedReturn", "willReach", "flowSpeed"), level));
            foreach (var (v, p) in root.Items("scenery"))
            {
                var o = new JsonFields(v, p, "kind", "at", "rotation", "scale");
                level.scenery.Add(new SceneryData
                {
                    kind = o.Choice("kind", props),
                    at = o.Point("at", WorldLimit),
                    rotation = o.Number("rotation", -360f, 360f, 0f),
                    scale = o.Number("scale", 0.2f, 5f, 1f),
                });
            }
            // Without this field, or with null, the level keeps the ScatterData that LevelData
            // creates. An empty object gives density 0.55 and seed 1.
            if (root.Has("scatter"))
            {
                var s = root.Object("scatter", "density", "seed");
                level.scatter = new ScatterData { density = s.Number("density", 0f, 1f, 0.55f), seed = s.Integer("seed", 0, int.MaxValue, 1) };
            }
            foreach (var (v, p) in root.Items("pedestrians"))
            {
                var o = new JsonFields(v, p, "waypoints", "waitTime", "speed");
                level.pedestrians.Add(new PedestrianData
                {
                    waypoints = o.Points("waypoints", 2, WorldLimit),
                    waitTime = o.Number("waitTime", 0f, 60f, 1f),
                    speed = o.Number("speed", 0.1f, 20f, 3f),
                });
            }
            // Bridges and barriers have the same fields and differ in the word used in messages
            // and in the swing time their cycle must leave room for.
            foreach (var (v, p) in root.Items("bridges")) level.bridges.Add(ReadGate(new JsonFields(v, p, GateFields), "bridge", GateBuilder.BridgeSwing));
            foreach (var (v, p) in root.Items("barriers")) level.barriers.Add(ReadGate(new JsonFields(v, p, GateFields), "barrier", GateBuilder.BarrierSwing));
            foreach (var (v, p) in root.Items("propellers"))
            {
                var o = new JsonFields(v, p, "at", "rotation", "button", "flow");
                level.propellers.Add(new PropellerData
                {
                    at = o.Point("at", WorldLimit),
                    rotation = o.Number("rotation", -360f, 360f, 0f),
                    button = o.Point("button", WorldLimit),
                    flow = ReadArea(o.Object("flow", "at", "size", "rotation")),
                });
            }
            // Read after cars and propellers, because the hands are checked against how many of
            // each the level has.
            if (root.OptionalObject("tutorial", "hands", "text", "text2", "propellerHand") is { } tut)
                level.tutorial = ReadTutorial(tut, level);
            return level;
        }
    }

    /// <summary>
    /// Fills the object the level already holds. Only moveCount is required; the flags fall back to
    /// false and the rewards to 0.
    /// </summary>
    private static void ReadLevelMove(JsonFields o, LevelMoveData m)
    {
        m.moveCount = o.Integer("moveCount", 0, 9999);
        m.isBossLevel = o.Bool("isBossLevel", false);
        m.isChestLevel = o.Bool("isChestLevel", false);
        m.goldReward = o.Integer("goldReward", 0, 1_000_000, 0);
        m.hintReward = o.Integer("hintReward", 0, 99, 0);
        m.heliReward = o.Integer("heliReward", 0, 99, 0);
    }

    /// <summary>
    /// The names here are free, so JsonFields with its fixed list cannot check them, and this
    /// method does its own test for repeats. Without it, the assignment into level.paths would
    /// silently keep the last of two paths with one name. A path given as null is refused, as it is
    /// not an object.
    /// </summary>
    private static void ReadPaths(JsonFields root, LevelData level)
    {
        var v = root.Required("paths");
        if (v.ValueKind != JsonValueKind.Object)
            throw new LevelFormatException("paths", "expected an object of named paths");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in v.EnumerateObject())
        {
            string place = root.Child("paths") + "." + p.Name;
            if (p.Name.Length == 0) throw new LevelFormatException(place, "a path needs a name");
            if (!seen.Add(p.Name)) throw new LevelFormatException(place, "path named twice");
            level.paths[p.Name] = ReadPath(new JsonFields(p.Value, place, PathFields), place);
        }
    }

    /// <summary>
    /// For routes that stand alone as an object: the named paths and a path written inside a car.
    /// </summary>
    private static readonly string[] PathFields = ["anchors", "points", "corners", "radius"];

    /// <summary>The corner radius a route of straight legs takes where it gives none.</summary>
    public const float CornerRadius = 2f;

    /// <summary>One of "anchors" (smoothed), "points" (control points, 3n + 1) or "corners" (straight legs
    /// with rounded corners and roundabouts, <see cref="CornerPath"/>).</summary>
    private static PathData ReadPath(JsonFields o, string place)
    {
        // Has ignores nulls, so "anchors": null beside a real "points" still counts as one form.
        bool a = o.Has("anchors"), c = o.Has("points"), k = o.Has("corners");
        int forms = (a ? 1 : 0) + (c ? 1 : 0) + (k ? 1 : 0);
        if (forms != 1)
            throw new LevelFormatException(place, forms == 0 ? "missing anchors (or points, or corners)" : "give one of anchors, points or corners");
        if (k) return ReadCorners(o);
        // The field lists let "radius" through for each form, so it is refused here for the two
        // that would otherwise ignore it.
        if (o.Has("radius")) throw new LevelFormatException(o.Child("radius"), "a radius goes with corners");
        var path = new PathData { controlPoints = c };
        string field = c ? "points" : "anchors";
        path.anchors = o.Points(field, c ? 4 : 2, WorldLimit);
        // The first point stands alone and each piece of curve adds three more, sharing its start
        // with the end of the one before: 4 points make one piece and 7 make two, while 5 leave a
        // remainder of 1 and are refused.
        if (c && (path.anchors.Count - 1) % 3 != 0)
            throw new LevelFormatException(o.Child(field), $"control points come as 3n + 1 (4, 7, 10 …), found {path.anchors.Count}");
        for (int i = 1; i < path.anchors.Count; i++)
        {
            // Only anchors are held at least 0.05 apart; neighbouring control points may coincide.
            if (!c && Vector2.Distance(path.anchors[i], path.anchors[i - 1]) < 0.05f)
                throw new LevelFormatException(JsonFields.Item(o.Child(field), i), "anchor repeats the one before");
        }
        // Compares only the two ends, so a closed loop is refused however long it is.
        if (Vector2.Distance(path.first, path.last) < 1f)
            throw new LevelFormatException(o.Child(field), "the route ends where it starts");
        return path;
    }

    /// <summary>Points [x, z], points with their own radius {"at", "radius"}, and roundabouts {"around", "radius"}.</summary>
    private static PathData ReadCorners(JsonFields o)
    {
        // The radius for the route as a whole, passed to PathData.FromCorners along with the
        // corners, which may carry their own.
        float radius = o.Number("radius", 0.2f, 30f, CornerRadius);
        var corners = new List<PathCorner>();
        foreach (var (v, p) in o.Items("corners"))
        {
            if (v.ValueKind == JsonValueKind.Array)
            {
                // A radius of 0 stands for none given. It cannot clash with a real one, since a
                // corner's own radius must be at least 0.2 and a roundabout's at least 1.
                corners.Add(new PathCorner(JsonFields.ToPoint(v, p, WorldLimit), 0f));
                continue;
            }
            var c = new JsonFields(v, p, "at", "around", "radius");
            // The two are equal when both are present or neither is, and exactly one is wanted.
            if (c.Has("at") == c.Has("around"))
                throw new LevelFormatException(p, "a corner is a point [x, z], {\"at\", \"radius\"} or {\"around\", \"radius\"}");
            bool around = c.Has("around");
            // A roundabout must state its radius, from 1 to 20. A point may leave it out and then
            // gets the same 0 as a bare [x, z].
            corners.Add(new PathCorner(c.Point(around ? "around" : "at", WorldLimit), around ? c.Number("radius", 1f, 20f) : c.Number("radius", 0.2f, 30f, 0f), around));
        }
        var path = PathData.FromCorners(corners, radius, o.Child("corners"));
        if (Vector2.Distance(path.first, path.last) < 1f)
            throw new LevelFormatException(o.Child("corners"), "the route ends where it starts");
        return path;
    }

    /// <summary>
    /// Needs level.paths to be filled already, since a path given as a string is looked up there.
    /// </summary>
    private static CarData ReadCar(JsonFields o, LevelData level)
    {
        var car = new CarData
        {
            kind = o.Choice("kind", kinds, VehicleKind.car),
            colorName = o.String("color"),
            turn = o.Choice("turn", turns),
            at = o.Point("at", WorldLimit),
        };
        // The text as written stays in colorName, and the parsed colour goes into the car's color
        // field.
        if (!CarPalette.TryParse(car.colorName, out car.color))
            throw new LevelFormatException(o.Child("color"), $"\"{car.colorName}\" is neither a palette colour ({string.Join(", ", CarPalette.named.Keys)}) nor #rrggbb");

        // A string names one of the level's paths; anything else is opened as a route object, and
        // JsonFields refuses it if it is not one.
        var pv = o.Required("path");
        if (pv.ValueKind == JsonValueKind.String)
        {
            car.pathName = pv.GetString()!;
            if (!level.paths.TryGetValue(car.pathName, out var shared))
                throw new LevelFormatException(o.Child("path"), $"no path named \"{car.pathName}\"");
            // Cars that name the same path hold the same PathData object, so changing it through
            // one car changes it for the others.
            car.path = shared;
        }
        else
        {
            car.path = ReadPath(new JsonFields(pv, o.Child("path"), PathFields), o.Child("path"));
        }
        // The start is written twice, in "at" and in the path, and the two must agree: a gap of
        // 0.005 passes and one of 0.02 is refused.
        if (Vector2.Distance(car.at, car.path.first) > StartTolerance)
            throw new LevelFormatException(o.Child("at"),
                $"the car stands at {Show(car.at)} but its path starts at {Show(car.path.first)}");

        car.speedForward = o.Number("speedForward", 0.5f, 40f, 8f);
        // Return speeds are negative: the ranges here end at -0.5, so a positive value or 0 is
        // refused.
        car.speedReturn = o.Number("speedReturn", -60f, -0.5f, -12f);
        car.probeSpeedForward = o.Number("probeSpeedForward", 0.5f, 80f, 15f);
        car.probeSpeedReturn = o.Number("probeSpeedReturn", -120f, -0.5f, -24f);
        car.willReach = o.Bool("willReach", false);
        car.flowSpeed = o.Integer("flowSpeed", 0, 30, 5);
        // The test looks at the value and not at whether the field is there, so a plain 5 passes
        // for any kind of vehicle. The 5 must stay equal to the fallback above, or vehicles that
        // omit the field would be refused.
        if (car.flowSpeed != 5 && car.kind != VehicleKind.boat)
            throw new LevelFormatException(o.Child("flowSpeed"), "only boats ride flows");
        return car;
    }

    /// <summary>
    /// Position and size are required, and only the rotation may be left out. A side may be as long
    /// as 80, the full span from -40 to 40.
    /// </summary>
    private static AreaData ReadArea(JsonFields o) => new()
    {
        at = o.Point("at", WorldLimit),
        size = o.Size("size", 2f * WorldLimit),
        rotation = o.Number("rotation", -360f, 360f, 0f),
    };

    private static readonly string[] GateFields = ["at", "size", "rotation", "period", "openTime", "phase"];

    /// <summary>A gate's cycle must hold its swing shut and open again (<paramref name="swing"/> seconds each way).</summary>
    private static GateData ReadGate(JsonFields o, string what, float swing)
    {
        var gate = new GateData { area = ReadArea(o) };
        gate.period = o.Number("period", 1f, 60f);
        gate.openTime = o.Number("openTime", 0.1f, 60f);
        if (gate.openTime >= gate.period)
            throw new LevelFormatException(o.Child("openTime"), $"{Show(gate.openTime)} s is not less than the period ({Show(gate.period)} s): the {what} would never close");
        // With period 6 and openTime 5 the gate is closed for 1 s; a swing of 0.6 s each way would
        // need 1.2 s, so that cycle would be refused.
        if (gate.closedTime < 2f * swing)
            throw new LevelFormatException(o.Child("openTime"),
                $"leaves the {what} closed for {Show(gate.closedTime)} s of each {Show(gate.period)} s, too short to swing shut and open again ({Show(2f * swing)} s)");
        gate.phase = o.Number("phase", 0f, 60f, 0f);
        // The phase is a point within one cycle, so it runs from 0 up to but not including the
        // period.
        if (gate.phase >= gate.period)
            throw new LevelFormatException(o.Child("phase"), $"{Show(gate.phase)} s is not less than the period ({Show(gate.period)} s)");
        return gate;
    }

    /// <summary>
    /// Also used for lengths, such as the roundabout's island. Three decimals hide float noise, and
    /// the invariant culture keeps the decimal point on any machine.
    /// </summary>
    private static string Show(float seconds) => seconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    private static TutorialData ReadTutorial(JsonFields o, LevelData level)
    {
        var t = new TutorialData { text = o.String("text", null), text2 = o.String("text2", null) };
        foreach (var (v, p) in o.Items("hands"))
        {
            // Hands are zero-based positions in the level's list of cars, and they keep the order
            // in which the document gives them.
            int car = JsonFields.ToInteger(v, p, 0, level.cars.Count - 1);
            if (t.hands.Contains(car)) throw new LevelFormatException(p, $"car {car} has a hand already");
            t.hands.Add(car);
        }
        // The three-step tutorial carries the texts; the four-step one has none.
        if (t.hands.Count is not (0 or 3 or 4))
            throw new LevelFormatException(o.Child("hands"), $"a tutorial points at three cars or four, not {t.hands.Count}");
        // True when either text is given without exactly three hands, so texts with no hands at
        // all are refused too. The message names "text" first when both are there.
        if (t.hands.Count != 3 && (t.text ?? t.text2) != null)
            throw new LevelFormatException(o.Child(t.text != null ? "text" : "text2"), "texts go with a tutorial of three hands");
        if (o.Has("propellerHand"))
        {
            // Checked before the index is read, because with no propellers the allowed range would
            // be 0 to -1 and the message would make no sense.
            if (level.propellers.Count == 0)
                throw new LevelFormatException(o.Child("propellerHand"), "the level has no propellers");
            t.propellerHand = o.Integer("propellerHand", 0, level.propellers.Count - 1);
        }
        return t;
    }

    private static string Show(Vector2 p) => FormattableString.Invariant($"[{p.X:0.###}, {p.Y:0.###}]");

    /// <summary>
    /// The keys are the members' names exactly as declared, compared by case, so renaming an enum
    /// member changes which documents can be read.
    /// </summary>
    private static Dictionary<string, T> Names<T>() where T : struct, Enum
    {
        var d = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var v in Enum.GetValues<T>()) d[v.ToString()] = v;
        return d;
    }
}
