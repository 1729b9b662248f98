using Jamless.Engine.Scene;
using Jamless.Game.Tests.Play;
using StandardAssets;
using Jamless.World.Solver;

namespace Jamless.Game.Tests.Levels;

/// <summary>
/// Bridges, barriers and pedestrians as the game's loader builds them from a template: one car drives north
/// from z = −4 along a lane and meets the obstacle around z = 5, a little over a second after its tap.
/// The gates run a 10 s cycle, open for its first 5 s.
/// </summary>
public sealed class TimedObstacleTests : LevelTest
{
    private const string Doc = """
        {
          "ground": "city",
          "levelMove": { "moveCount": 3 },
          "roads": [ { "anchors": [[0, -20], [0, 30]], "width": 3.4 } ],
          "exits": [ { "at": [0.85, 25], "size": [3, 3] } ],
          "cars": [ { "color": "red", "turn": "Forward", "at": [0.85, -4], "path": { "anchors": [[0.85, -4], [0.85, 25]] } } ],
          OBSTACLE
        }
        """;

    private static string Gate(string kind, float phase) => FormattableString.Invariant(
        $"\"{kind}\": [ {{ \"at\": [0, 5], \"size\": [3.4, {(kind == "bridges" ? 4 : 0.5)}], \"period\": 10, \"openTime\": 5, \"phase\": {phase} }} ]");

    /// <summary>Stands on the lane at first, pausing 2 s, then walks off to x = 5 and back.</summary>
    private const string Walker = "\"pedestrians\": [ { \"waypoints\": [[0.85, 5], [5, 5]], \"waitTime\": 2, \"speed\": 2 } ]";

    private SceneNode level = null!, template = null!;

    private PathFollower Build(string obstacle)
    {
        level = PlayDocument(Doc.Replace("OBSTACLE", obstacle));
        template = LevelSpawnManager.scr!.template!;
        Begin(3);
        return level.GetComponentInChildren<PathFollower>()!;
    }

    [Theory]
    // Open for the first 5 s of the cycle: the car is over the gate within 2 s.
    [InlineData("bridges", 0f, 0f, null)]
    [InlineData("barriers", 0f, 0f, null)]
    // 6.5 s into the cycle: shut, and 3.5 s from opening again.
    [InlineData("bridges", 6.5f, 0f, "WATCH OUT FOR BRIDGE")]
    [InlineData("barriers", 6.5f, 0f, "WATCH OUT FOR BARRIER")]
    [InlineData("barriers", 6.5f, 3.6f, null)]
    // Open, but it swings shut 0.5 s after the tap, before the car gets there.
    [InlineData("bridges", 4.5f, 0f, "WATCH OUT FOR BRIDGE")]
    public void A_car_that_meets_a_closed_gate_loses_with_its_message_and_passes_an_open_one(string kind, float phase, float tapAfter, string? message)
    {
        var car = Build(Gate(kind, phase));
        var ends = new List<bool>();
        SA.onEnd += ends.Add;
        Host.RunSeconds(tapAfter);

        Tap(car);
        StepsUntil(() => car.reachedEnd || !car.canMove, 6f);

        if (message == null)
        {
            Assert.True(car.reachedEnd);
            Assert.Equal([true], ends);
            Assert.Equal(Unwritten.headline, FailText.text);
        }
        else
        {
            Assert.False(car.reachedEnd);
            Assert.InRange(car.distanceTravelled, 5f, 9.5f);
            Assert.Equal([false], ends);
            Assert.Equal((message, "RETRY"), (FailText.text, FailButtonText.text));
        }
    }

    [Fact]
    public void The_gate_shows_its_cycle_leaves_raised_and_red_lamp_lit_while_closed()
    {
        Build(Gate("bridges", 6.5f));
        var bridge = SceneNode.Find("Bridge 0")!.transform;
        Host.Step();
        Assert.True(bridge.Find("Block")!.node.activeSelf);
        Assert.True(bridge.Find("SignalA/Red")!.node.activeSelf);
        Assert.False(bridge.Find("SignalA/Green")!.node.activeSelf);
        Assert.True(bridge.Find("LeafA")!.TransformPoint(new System.Numerics.Vector3(0f, 0f, 1.9f)).Y > 1.5f);

        Host.RunSeconds(4f);
        Assert.False(bridge.Find("Block")!.node.activeSelf);
        Assert.True(bridge.Find("SignalB/Green")!.node.activeSelf);
        Assert.Equal(0f, bridge.Find("LeafB")!.TransformPoint(new System.Numerics.Vector3(0f, 0f, 1.9f)).Y, 2);
    }

    [Theory]
    [InlineData("bridge", false)]
    [InlineData("barrier", false)]
    [InlineData("pedestrian", false)]
    // Planned from an earlier instance of the template: its routes and crossings, this level's gates and walkers.
    [InlineData("bridge", true)]
    [InlineData("pedestrian", true)]
    public void The_bot_waits_for_the_way_to_clear_then_gets_through(string obstacle, bool fromAnotherInstance)
    {
        var car = Build(obstacle == "pedestrian" ? Walker : Gate(obstacle + "s", 6.5f));
        LevelPlan? earlier = null;
        if (fromAnotherInstance)
        {
            var other = SceneNode.Instantiate(template);
            // As the bot keeps it for later: without the instance it was made on.
            earlier = LevelPlan.For(other).ForLater();
            SceneNode.DestroyImmediate(other);
        }
        var plan = LevelPlan.For(level, earlier);
        if (earlier is not null)
            Assert.Same(earlier.solution, plan.solution);
        var ends = new List<bool>();
        SA.onEnd += ends.Add;

        Assert.False(plan.SafeToTap(car));
        StepsUntil(() => plan.SafeToTap(car), 8f);
        // From the level's start, when the gates' and walkers' clocks started.
        float waited = Host.Time - Game.LevelStartedAt;
        Tap(car);
        StepsUntil(() => car.reachedEnd || !car.canMove, 6f);

        Assert.True(car.reachedEnd, $"the car was stopped after waiting {waited:0.00} s");
        Assert.Equal([true], ends);
        // The gate opens 3.5 s in and the car needs about 1.1 s to reach it; the walker is off the
        // lane about 3 s in.
        Assert.InRange(waited, obstacle == "pedestrian" ? 1.5f : 2f, 3.6f);
    }
}
