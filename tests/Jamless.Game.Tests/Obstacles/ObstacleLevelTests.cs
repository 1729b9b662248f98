/*
 * Checks that obstacles described in a level document work once the game scene has loaded and
 * spawned it. PlayDocument turns the text into a running level, and the test then finds the
 * button, boat and walker among the spawned nodes and uses them as a player would. The spawn
 * manager's template is looked at as well, to show that play changes the spawned level and not the
 * template.
 */
using System.Numerics;
using Jamless.Engine.Scene;
using Jamless.Game.Tests.Play;

namespace Jamless.Game.Tests.Obstacles;

/// <summary>Obstacles written in a level template, loaded and spawned by the game scene.</summary>
public sealed class ObstacleLevelTests : LevelTest
{
    readonly ObstacleKit obstacles;

    public ObstacleLevelTests() => obstacles = new(this);

    /// <summary>
    /// The flow is given by centre and size: [0, 6] with [4, 8] covers x -2 to 2 and z 2 to 10,
    /// across the boat's lane.
    /// </summary>
    private const string Doc = """
        {
          "ground": "beach",
          "levelMove": { "moveCount": 3 },
          "water": [ { "at": [0, 4], "size": [10, 24] } ],
          "cars": [
            { "kind": "boat", "color": "blue", "turn": "Forward", "at": [0, -4],
              "path": { "anchors": [[0, -4], [0, 12]] }, "flowSpeed": 4 },
            { "kind": "car", "color": "red", "turn": "Forward", "at": [-8, -4],
              "path": { "anchors": [[-8, -4], [-8, 12]] } }
          ],
          "pedestrians": [ { "waypoints": [[6, 0], [6, 6]], "waitTime": 0.5, "speed": 2 } ],
          "propellers": [ { "at": [0, 14], "rotation": 180, "button": [4, 2], "flow": { "at": [0, 6], "size": [4, 8] } } ]
        }
        """;

    [Fact]
    public void A_spawned_level_runs_its_own_propeller_flow_and_pedestrian()
    {
        var level = PlayDocument(Doc);
        var template = LevelSpawnManager.scr!.template!;
        Begin(3);

        var button = Assert.Single(level.GetComponentsInChildren<PropellerButton>());
        var walker = Assert.Single(level.GetComponentsInChildren<AiPatrol>());
        // The red car is a PathFollower too, so the boat is picked out by its ShipFlow.
        var boat = level.GetComponentsInChildren<PathFollower>().Single(f => f.GetComponentInChildren<ShipFlow>() != null);
        Assert.Single(level.GetComponentsInChildren<ShipFlow>());
        // A ground point [x, y] in the document becomes (x, 0, y) in the world.
        Assert.Equal(new Vector3(4f, 0f, 2f), button.transform.position);
        Assert.Same(level.transform, button.PropellerController.transform.parent!.parent);
        Assert.Equal("Human", walker.tag);

        obstacles.Press(button);
        Assert.True(button.PropellerController.propellerEnabled);
        // includeInactive lets the search find the controller even if the template's nodes are
        // inactive.
        Assert.False(template.GetComponentInChildren<PropellerController>(includeInactive: true)!.propellerEnabled);

        Tap(boat);
        var flow = boat.GetComponentInChildren<ShipFlow>()!;
        StepsUntil(() => flow.OnFlow);
        Host.Step();
        // flowSpeed is 4 here and the boat faces the propeller, so 8 - 4 = 4.
        Assert.Equal((-4f, 4f), (boat.extraSpeed, boat.newSpeed));

        Assert.Equal(1, walker.CurrentWaypointIndex);
        Vector3 from = walker.transform.position;
        Host.RunSeconds(0.5f);
        // Half a second at speed 2 is one unit along z toward the second waypoint.
        Assert.Equal(from + new Vector3(0f, 0f, 1f), walker.transform.position, new NearVector(1e-3f));
    }
}
