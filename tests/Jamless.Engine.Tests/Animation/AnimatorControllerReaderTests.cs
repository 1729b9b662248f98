/*
 * Checks the JSON reader from three sides: a parsed controller driving a real Animator, malformed
 * text being refused with its place named, and loading through the resource registry. The playing
 * test attaches the controller to a small node tree and steps a headless host, so it covers the
 * reader and the animator together. The Coin document serves both the playing test and the loading
 * test.
 */
using System.Numerics;
using Jamless.Engine.Animation;
using Jamless.Engine.Host;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Animation;

public class AnimatorControllerReaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own host. A step of 0.125 s is
    /// exact in binary, so two steps land precisely on the key at 0.25 s and the exact comparison
    /// holds.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.125f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Leaves out "default", "loop" and "interpolation" on purpose of coverage: play starts in
    /// Idle, the jump runs once, and its keys are linear.
    /// </summary>
    private const string Coin = """
        { "name": "Coin",
          "clips": { "Jump": { "length": 0.5,
              "tracks": [ { "path": "icon", "property": "scale", "keys": [ [0, 1, 1, 1], [0.25, 2, 2, 1], [0.5, 1, 1, 1] ] } ],
              "events": [ { "time": 0.25, "function": "Top" } ] } },
          "states": [ { "name": "Idle" }, { "name": "Jump", "clip": "Jump" } ],
          "transitions": [ { "from": "Idle", "to": "Jump", "trigger": "Jump" },
                           { "from": "Jump", "to": "Idle", "exitTime": 1 } ] }
        """;

    [Fact]
    public void Content_controller_plays_its_trigger_clip_and_events()
    {
        var controller = AnimatorControllerReader.Parse(Coin, "Coin.json");
        var node = new SceneNode("Coins");
        var icon = new SceneNode("icon", node.transform);
        var anim = node.AddComponent<Animator>();
        anim.controller = controller;
        int tops = 0;
        anim.SetEventHandler("Top", () => tops++);

        anim.SetTrigger("Jump");
        host.RunFrames(3);                     // enters Jump on the first step, then 0.25 s in
        Assert.Equal(new Vector3(2, 2, 1), icon.transform.localScale);
        // The event lies at 0.25 s. Counting after a further step, at 0.375 s, shows that it fired
        // once and was not repeated.
        host.Step();
        Assert.Equal(1, tops);
        // Three more steps carry the clip past its end at 0.5 s, where exit time 1 leads back to
        // Idle.
        host.RunFrames(3);
        Assert.Equal("Idle", anim.currentStateName);
        Assert.Equal(Vector3.One, icon.transform.localScale);
    }

    /// <summary>
    /// Each row holds one fault, and the rest of its text is good enough for parsing to reach it.
    /// Clip faults surface before states are read. The expected text is a fragment, so the rows pin
    /// the place or the reason and not the full sentence.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("""{ "states": [] }""", "$.states is empty")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Nope" } ] }""", "names the clip \"Nope\"")]
    [InlineData("""{ "states": [ { "name": "A" } ], "colour": 1 }""", "unknown field \"colour\"")]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "B", "trigger": "t" } ] }""", "$.transitions[0] goes to no state")]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A" } ] }""", "needs a \"trigger\" or an \"exitTime\"")]
    [InlineData("""{ "clips": { "C": { "tracks": [ { "property": "scale", "keys": [ [0, 1, 1] ] } ] } }, "states": [ { "name": "A" } ] }""", "$.clips.C.tracks[0].keys[0] needs a time and 3 values")]
    [InlineData("""{ "clips": { "C": { "tracks": [ { "property": "wobble", "keys": [] } ] } }, "states": [ { "name": "A" } ] }""", "is \"wobble\"")]
    [InlineData("""{ "clips": { "C": { "tracks": [ { "property": "active", "keys": [ [-1, 1] ] } ] } }, "states": [ { "name": "A" } ] }""", "negative time")]
    public void Malformed_documents_are_refused_naming_the_place(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => AnimatorControllerReader.Parse(json, "Bad.json"));
        Assert.StartsWith("Bad.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Resources_load_refuses_a_bad_file_with_a_log_line()
    {
        // The loader has to be registered before Load is asked for a controller.
        AnimatorControllerReader.Register();
        Jamless.Engine.Resources.Resources.Add("Anim/Bad", new Jamless.Engine.Resources.TextAsset("Bad", System.Text.Encoding.UTF8.GetBytes("{ \"states\": 3 }")));
        Jamless.Engine.Resources.Resources.Add("Anim/Coin", new Jamless.Engine.Resources.TextAsset("Coin", System.Text.Encoding.UTF8.GetBytes(Coin)));
        try
        {
            // The reader's FormatException does not reach the caller: Load gives null and the
            // message goes to the host's log.
            Assert.Null(Jamless.Engine.Resources.Resources.Load<AnimatorController>("Anim/Bad"));
            Assert.True(host.Log.Contains("$.states should be an array"));
            Assert.Equal(2, Jamless.Engine.Resources.Resources.Load<AnimatorController>("Anim/Coin")!.States.Count);
        }
        finally
        {
            // The registry outlives this test, so both entries are taken out even when an
            // assertion fails.
            Jamless.Engine.Resources.Resources.Remove("Anim/Bad");
            Jamless.Engine.Resources.Resources.Remove("Anim/Coin");
        }
    }
}
