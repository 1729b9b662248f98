/*
 * Builds a small JSON level through the game's loader and checks the scene that results. The tests
 * fill the placeholders of one shared document, pass it to PlayDocument of the base class, and
 * then read the returned level node and the game's shared objects such as Gm and
 * SkyboxChanger.instance. Those objects show the level's settings only once Built has run, so it
 * comes first in each test.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;
using Jamless.Game.Tests.Play;
using StandardAssets;
using Jamless.World.Levels;

namespace Jamless.Game.Tests.Levels;

/// <summary>Levels read and built by the game's own loader, played in the real game scene.</summary>
public sealed class LevelBuilderTests : LevelTest
{
    /// <summary>
    /// KIND and TURN are placeholders for Built to replace. A pair such as [0.85, -4] gives x and
    /// z; the tests expect y to be 0.
    /// </summary>
    private const string Doc = """
        {
          "ground": "ice",
          "levelMove": { "moveCount": 3, "isBossLevel": true, "goldReward": 40 },
          "roads": [ { "anchors": [[0, -20], [0, 30]] } ],
          "exits": [ { "at": [0.85, 25], "size": [3, 3] } ],
          "cars": [
            { "kind": "KIND", "color": "red", "turn": "TURN", "at": [0.85, -4],
              "path": { "anchors": [[0.85, -4], [0.85, 25]] }, "speedForward": 10, "willReach": true }
          ]
        }
        """;

    /// <summary>
    /// A document passed as doc is used as it stands, so kind and turn then have no effect and its
    /// placeholders must be filled already.
    /// </summary>
    private SceneNode Built(string kind = "car", string turn = "Forward", int number = 1, string? doc = null) =>
        PlayDocument(doc ?? Doc.Replace("KIND", kind).Replace("TURN", turn), number);

    [Theory]
    [InlineData("car", 1.2f, 2.2f)]
    [InlineData("truck", 1.4f, 3.6f)]
    [InlineData("bus", 1.5f, 4.6f)]
    [InlineData("boat", 1.6f, 3.4f)]
    public void A_car_rests_at_its_route_start_with_its_kind_of_body(string kind, float width, float length)
    {
        var level = Built(kind);
        var car = Assert.Single(level.GetComponentsInChildren<PathFollower>());
        Assert.Equal(new Vector3(0.85f, 0f, -4f), car.transform.position);
        // The route runs from z = -4 to z = 25 at a constant x, so the car must face +Z.
        Assert.True(Vector3.Distance(Vector3.UnitZ, car.transform.forward) < 1e-4f);
        var body = car.contactPoint.GetComponent<BoxCollider>()!;
        Assert.Equal(width, body.size.X, 3);
        Assert.Equal(length, body.size.Z, 3);
        Assert.Equal("Contact", car.contactPoint.tag);
        Assert.Equal(10f, car.speedForward);
        Assert.True(car.frontPoint.GetComponent<FrontCrash>()!.willReach);
        // Of the four kinds, the boat alone is expected to carry a water effect.
        Assert.Equal(kind == "boat", car.waterVFX != null);
        Assert.Contains(Gm.cars, t => t == car.transform);
    }

    [Fact]
    public void The_level_carries_its_settings_exits_and_ground()
    {
        var level = Built(number: 9);
        Assert.Equal(3, Gm.moveCount);
        Assert.True(Gm.isBossLevel);
        Assert.Equal(40, level.GetComponent<LevelMove>()!.goldReward);
        Assert.Equal(9, LevelPrefabName.level!.prefabName);
        Assert.Equal(Ground.ice, SkyboxChanger.instance!.ground);
        // Single also fails if a second box carries the End tag, so this pins the number of exits
        // to the one in the document.
        var exit = level.GetComponentsInChildren<BoxCollider>().Single(b => b.node.CompareTag("End"));
        Assert.True(exit.isTrigger);
        Assert.Equal(new Vector3(0.85f, 0f, 25f), exit.transform.position);
    }

    [Fact]
    public void Unlimited_moves_reach_the_controller_as_unlimited()
    {
        // The replaced text must match the document to the space; otherwise moveCount stays 3 and
        // the next assertion fails.
        Built(doc: Doc.Replace("KIND", "car").Replace("TURN", "Forward").Replace("\"moveCount\": 3", "\"moveCount\": 0"));
        // A moveCount of 0 in the file means no limit, not zero moves, and the controller holds it
        // as its own Unlimited value. The move counter is hidden then.
        Assert.Equal(GameManager.Unlimited, Gm.moveCount);
        Assert.False(MoveText.node.activeSelf);
    }

    [Theory]
    [InlineData("Forward", 0)]
    [InlineData("Left", 1)]
    [InlineData("Right", 2)]
    [InlineData("U_Left", 3)]
    [InlineData("U_Right", 4)]
    public void The_turn_sign_shows_the_sprite_of_the_manoeuvre(string turn, int sprite)
    {
        var level = Built(turn: turn);
        var sign = level.GetComponentInChildren<CarSprite>()!;
        // Same compares references, so the sign must show the very sprite held in the builder's
        // table at that index.
        Assert.Same(LevelBuilder.TurnSprites[sprite], sign.turnImage!.sprite);
        var t = sign.turnImage.transform;
        if (turn is "Right" or "U_Right")
        {
            // Mirrors the sign: x to −x, y and z swapped.
            var q = t.localRotation;
            // Checking where the three axes land avoids comparing quaternions, where q and -q are
            // the same rotation. Negating x and swapping y with z is a proper rotation, a half
            // turn about the axis between +Y and +Z, so no negative scale is needed.
            Assert.True(Vector3.Distance(-Vector3.UnitX, Vector3.Transform(Vector3.UnitX, q)) < 1e-4f);
            Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, q)) < 1e-4f);
            Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q)) < 1e-4f);
        }
        else
            Assert.True(Rotation.Angle(Rotation.Euler(90f, 0f, 0f), t.localRotation) < 0.01f);
        // The Forward sign is narrower in x, 0.3 against 0.5; the other signs are scaled evenly.
        Assert.Equal(turn == "Forward" ? new Vector3(0.3f, 0.5f, 0.5f) : new Vector3(0.5f), t.localScale);
    }

    [Fact]
    public void The_level_camera_frames_the_target_in_the_middle_of_the_screen()
    {
        Built();
        var cam = Jamless.Engine.Cameras.Camera.main!;
        var centre = cam.WorldToViewportPoint(new Vector3(0f, 0f, -2f));
        // Viewport coordinates run from 0 to 1 across the screen, so 0.5 on both axes is its
        // centre.
        Assert.Equal(0.5f, centre.X, 3);
        Assert.Equal(0.5f, centre.Y, 3);
        // A dot product above 0.9 allows a tilt of up to about 26° from straight down.
        Assert.True(Vector3.Dot(cam.transform.forward, -Vector3.UnitY) > 0.9f, "the camera looks down");
    }
}
