/*
 * Checks that LevelReader.Read turns a JSON template into level data, and that it refuses a bad
 * one with a LevelFormatException giving the place and the problem. Apart from the inputs that are
 * not template objects at all, the documents derive from Valid: a refusal case makes one text
 * substitution and reads the result. The gate tests also splice bridges and barriers in through
 * WithGates. The shared texts must therefore stay readable and keep the exact spelling, spaces
 * included, that the cases search for.
 */
using Jamless.World.Levels.Format;

public class LevelReaderTests
{
    /// <summary>
    /// One car takes its route by name from paths and the other spells it out inline, so both forms
    /// are read. Each car's at equals the first anchor of its path, [0, -6] and [-2, 0], because
    /// the reader refuses a car placed elsewhere.
    /// </summary>
    private const string Valid = """
        {
          "ground": "city",
          "levelMove": { "moveCount": 4 },
          "paths": { "north": { "anchors": [[0, -6], [0, 4], [0, 20]] } },
          "roads": [ { "anchors": [[0, -20], [0, 20]], "width": 3 } ],
          "exits": [ { "at": [0, 19], "size": [6, 2] } ],
          "cars": [
            { "color": "red", "turn": "Forward", "at": [0, -6], "path": "north" },
            { "kind": "truck", "color": "blue", "turn": "Right", "at": [-2, 0],
              "path": { "anchors": [[-2, 0], [0, 4], [14, 4]] }, "speedForward": 9 }
          ]
        }
        """;

    [Fact]
    public void Reads_a_valid_template()
    {
        var level = LevelReader.Read(Valid, "Levels/Level 1.json");
        Assert.Equal(Ground.city, level.ground);
        Assert.Equal(4, level.levelMove.moveCount);
        Assert.Equal(2, level.cars.Count);
        // Same rather than Equal: a path given by name resolves to the very object held in paths,
        // not to a copy of it.
        Assert.Same(level.paths["north"], level.cars[0].path);
        Assert.Equal(VehicleKind.truck, level.cars[1].kind);
        Assert.Equal(Turns.Right, level.cars[1].turn);
        Assert.Equal(9f, level.cars[1].speedForward);
        // The truck gives speedForward but no speedReturn, so -12 is the value filled in for the
        // absent field.
        Assert.Equal(-12f, level.cars[1].speedReturn);
    }

    // Each case edits the valid document once; the refusal names the place and says what is wrong.
    [Theory]
    [InlineData("\"color\": \"red\",", "\"color\": \"red\", \"sped\": 3,", "cars[0].sped", "unknown field")]
    [InlineData("\"ground\": \"city\",", "\"ground\": \"mars\",", "ground", "not one of")]
    [InlineData("\"ground\": \"city\",", "", "ground", "missing")]
    [InlineData("\"speedForward\": 9", "\"speedForward\": 55", "cars[1].speedForward", "55 is out of range")]
    [InlineData("\"speedForward\": 9", "\"speedForward\": \"fast\"", "cars[1].speedForward", "expected a number")]
    [InlineData("\"moveCount\": 4", "\"moveCount\": -1", "levelMove.moveCount", "out of range")]
    [InlineData("\"moveCount\": 4", "\"moveCount\": 2.5", "levelMove.moveCount", "whole number")]
    [InlineData("\"at\": [-2, 0]", "\"at\": [-2, 1]", "cars[1].at", "its path starts at [-2, 0]")]
    [InlineData("\"path\": \"north\"", "\"path\": \"south\"", "cars[0].path", "no path named \"south\"")]
    [InlineData(", \"path\": \"north\"", "", "cars[0].path", "missing")]
    [InlineData("[[0, -6], [0, 4], [0, 20]]", "[[0, -6]]", "paths.north.anchors", "at least 2 points")]
    [InlineData("[[0, -6], [0, 4], [0, 20]]", "[[0, -6], [0, -6], [0, 20]]", "paths.north.anchors[1]", "repeats")]
    [InlineData("[[0, -6], [0, 4], [0, 20]]", "[[0, -6], [0, 4, 1], [0, 20]]", "paths.north.anchors[1]", "a point [x, z]")]
    [InlineData("\"size\": [6, 2]", "\"size\": [6, 0]", "exits[0].size[1]", "greater than 0")]
    [InlineData("\"color\": \"blue\"", "\"color\": \"#12345\"", "cars[1].color", "#rrggbb")]
    [InlineData("\"width\": 3", "\"width\": 3, \"width\": 4", "roads[0].width", "twice")]
    [InlineData("\"turn\": \"Forward\"", "\"turn\": \"forward\"", "cars[0].turn", "not one of")]
    [InlineData("[[-2, 0], [0, 4], [14, 4]]", "[[-2, 0], [0, 4], [99, 4]]", "cars[1].path.anchors[2][0]", "out of range")]
    [InlineData("{ \"anchors\": [[-2, 0], [0, 4], [14, 4]] }", "{ \"points\": [[-2, 0], [0, 4], [14, 4]] }", "cars[1].path.points", "at least 4 points")]
    [InlineData("\"moveCount\": 4 }", "\"moveCount\": 4 }, \"tutorial\": { \"hands\": [0, 2] }", "tutorial.hands[1]", "out of range 0 to 1")]
    [InlineData("\"cars\": [", "\"cars\": [], \"x\": [", "x", "unknown field")]
    public void Refuses_a_bad_template_naming_the_place(string find, string replace, string place, string problem)
    {
        // Replace leaves the text untouched when nothing matches, so this catches a case whose
        // search text has drifted from Valid before it looks like the reader accepting bad input.
        Assert.Contains(find, Valid);
        var e = Assert.Throws<LevelFormatException>(() => LevelReader.Read(Valid.Replace(find, replace), "t"));
        // The place must match whole, with indexes counted from 0, so the second car is cars[1].
        // The problem need only contain the fragment.
        Assert.Equal(place, e.place);
        Assert.Contains(problem, e.problem);
    }

    /// <summary>
    /// Ends with a comma because WithGates puts it straight before another field. The bridge is
    /// closed for 8 - 5 = 3 s of its cycle and the barrier for 4 - 2.5 = 1.5 s, above the 2.4 s and
    /// 1.2 s that the refusals below quote.
    /// </summary>
    private const string Gates = """
        "bridges": [ { "at": [0, 8], "size": [3.4, 5], "period": 8, "openTime": 5, "phase": 2 } ],
        "barriers": [ { "at": [0, -2], "size": [3.4, 0.5], "period": 4, "openTime": 2.5 } ],
        """;

    /// <summary>
    /// Puts back the cars key that the search consumed, so the document stays one valid object.
    /// </summary>
    private static string WithGates(string gates) => Valid.Replace("\"cars\": [", gates + "\n  \"cars\": [");

    [Fact]
    public void Reads_the_timing_of_bridges_and_barriers()
    {
        var level = LevelReader.Read(WithGates(Gates), "t");
        var bridge = Assert.Single(level.bridges);
        Assert.Equal((8f, 5f, 2f, 3f), (bridge.period, bridge.openTime, bridge.phase, bridge.closedTime));
        Assert.Equal(new System.Numerics.Vector2(3.4f, 5f), bridge.area.size);
        var barrier = Assert.Single(level.barriers);
        // The barrier has no phase in the text, and an absent phase reads as 0.
        Assert.Equal((4f, 2.5f, 0f), (barrier.period, barrier.openTime, barrier.phase));
    }

    // A gate's cycle must close, open, and leave time to swing both ways.
    [Theory]
    [InlineData("\"openTime\": 5,", "\"openTime\": 8,", "bridges[0].openTime", "not less than the period (8 s): the bridge would never close")]
    [InlineData("\"openTime\": 5,", "\"openTime\": 6,", "bridges[0].openTime", "closed for 2 s of each 8 s, too short to swing shut and open again (2.4 s)")]
    [InlineData("\"openTime\": 2.5 }", "\"openTime\": 3 }", "barriers[0].openTime", "closed for 1 s of each 4 s, too short to swing shut and open again (1.2 s)")]
    [InlineData("\"phase\": 2", "\"phase\": 8", "bridges[0].phase", "8 s is not less than the period (8 s)")]
    [InlineData("\"period\": 4, ", "", "barriers[0].period", "missing")]
    [InlineData("\"period\": 4,", "\"period\": 0.5,", "barriers[0].period", "0.5 is out of range 1 to 60")]
    [InlineData("\"phase\": 2", "\"offset\": 2", "bridges[0].offset", "unknown field")]
    public void Refuses_bad_gate_timing(string find, string replace, string place, string problem)
    {
        Assert.Contains(find, Gates);
        var e = Assert.Throws<LevelFormatException>(() => LevelReader.Read(WithGates(Gates.Replace(find, replace)), "t"));
        Assert.Equal(place, e.place);
        Assert.Contains(problem, e.problem);
    }

    [Theory]
    [InlineData("{ \"ground\": \"city\", }", "line 1")]
    [InlineData("{\n  \"ground\": \"city\" // note\n}", "line 2")]
    [InlineData("[1, 2]", "expected an object")]
    public void Refuses_what_is_not_a_template_object(string json, string fragment)
    {
        // A trailing comma and a comment are both refused, though some JSON parsers can allow
        // them. The check is on Message, which carries the line number for a syntax error.
        var e = Assert.Throws<LevelFormatException>(() => LevelReader.Read(json, "t"));
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void A_level_without_cars_is_refused()
    {
        // Cuts Valid just before the cars key, keeping the comma after exits, then closes the
        // object with an empty array, so the lack of cars is the only thing wrong.
        string json = Valid[..Valid.IndexOf("\"cars\"")] + "\"cars\": [] }";
        var e = Assert.Throws<LevelFormatException>(() => LevelReader.Read(json, "t"));
        Assert.Equal("cars", e.place);
    }
}
