/*
 * Boots the real game without a window, opens one fixed level and checks what its propeller button
 * and flow arrows show a player. BootIntoTheLevel has to come first in each test, because it fills
 * the game field that Game, Host and Dispose read. From there the tests measure the button through
 * the main camera, tap through the host, let simulated time run and compare the state before and
 * after.
 */
using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Host;
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.World.Harness;

namespace Jamless.Game.Tests.Obstacles;

/// <summary>
/// The propeller level that introduces propellers, in the real game at a portrait and a wide window:
/// its button reads as a control a player can hit, and its flow shows on the water which way it runs.
/// </summary>
public sealed class ShippedPropellerLookTests : IDisposable
{
    private const int Level = 20;

    /// <summary>
    /// Stays null until BootIntoTheLevel has run; Dispose then has nothing to do, while the Game
    /// property turns the same null into an exception.
    /// </summary>
    private BootedGame? game;

    private BootedGame Game => game ?? throw new InvalidOperationException("not booted");
    private HeadlessHost Host => Game.Host;

    private PropellerButton BootIntoTheLevel(int width, int height)
    {
        game = BootedGame.Boot(new BootOptions { width = width, height = height });
        Game.LoadLevel(Level);
        Game.StartLevel();
        // CloseIntroductions is polled for up to 5 s of simulated time until it reports true, so
        // the button is handed out only once no introduction is left open.
        Assert.True(Host.RunUntil(Game.CloseIntroductions, 5f), "an introduction stayed open");
        return Game.Level!.GetComponentInChildren<PropellerButton>()!;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void The_button_is_a_round_face_big_enough_to_hit_that_shows_off_and_on(int width, int height)
    {
        var button = BootIntoTheLevel(width, height);
        var face = button.transform.Find("Face")!;
        var cam = Camera.main!;
        var rect = (RectTransform)face;
        Vector3 centre = cam.WorldToScreenPoint(face.position);
        // Half the face's width is taken as a local offset and sent through the face's transform
        // and the camera, so scaling by the layout and the window counts. Doubling the distance
        // from centre to edge gives the width: 16 px from centre to edge just passes as 32.
        Vector3 edge = cam.WorldToScreenPoint(face.TransformPoint(new Vector3(rect.sizeDelta.X / 2f, 0f, 0f)));
        float across = 2f * Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(edge.X, edge.Y));
        // About the size of a fingertip or a comfortable mouse target on either window.
        Assert.True(across >= 32f, $"the button is {across:0} px across");

        Assert.True(button.redButton.activeInHierarchy && !button.greenButton.activeInHierarchy);
        // One of the two looks is hidden at any moment, so the search includes inactive images to
        // find the propeller sprite under both.
        foreach (var look in new[] { button.redButton, button.greenButton })
            Assert.Contains(look.GetComponentsInChildren<Image>(includeInactive: true), i => i.sprite == Sprites.Get(Sprites.Propeller));

        // The tap lands where a player sees the face, and nowhere else takes it.
        var point = PlayerTaps.NodePoint(button.node, out var why);
        Assert.True(point != null, why);
        Assert.True(Vector2.Distance(point!.Value, new Vector2(centre.X, centre.Y)) < across / 2f, "the tap point is off the face");
        Host.Tap(new Vector2(centre.X, centre.Y));
        Assert.True(button.State, "a tap on the middle of the face did not switch the propeller on");
        Assert.True(button.greenButton.activeInHierarchy && !button.redButton.activeInHierarchy);
        Assert.Empty(Host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }

    [Fact]
    public void The_flow_shows_arrows_that_stand_faint_while_off_and_glide_downstream_while_on()
    {
        var button = BootIntoTheLevel(540, 960);
        var propeller = button.PropellerController;
        var arrows = propeller.node.GetComponentInChildren<FlowArrows>()!;
        Assert.NotNull(arrows);
        Assert.NotEmpty(arrows.arrows);
        var flow = propeller.flowBox;
        // The flow runs along the propeller's own Z axis, turned here into world space to match
        // the arrows' world positions.
        var downstream = Vector3.Transform(Vector3.UnitZ, propeller.transform.rotation);

        var still = Positions();
        Host.RunSeconds(0.5f);
        Assert.Equal(still, Positions());
        Assert.All(arrows.arrows, a => Assert.True(a.GetDrawColor().a is > 0.1f and < 0.4f, $"a still arrow has alpha {a.GetDrawColor().a}"));

        Host.Tap(PlayerTaps.NodePoint(button.node, out _)!.Value);
        Assert.True(propeller.propellerEnabled);
        var before = Positions();
        Host.RunSeconds(0.2f);
        var after = Positions();
        Assert.All(arrows.arrows, a => Assert.True(a.GetDrawColor().a >= 0.7f));
        // All but the arrows that wrapped round to the flow's start moved a little downstream.
        int downstreamMoves = before.Zip(after).Count(p => Vector3.Dot(p.Second - p.First, downstream) is > 0.1f and < 1.5f);
        // An arrow that wraps jumps back against the flow and fails the dot product test. One such
        // arrow per lane is allowed for in the 0.2 s: 12 arrows in 3 lanes would need 9 to have
        // moved on.
        Assert.True(downstreamMoves >= arrows.arrows.Count - arrows.lanes, $"{downstreamMoves} of {arrows.arrows.Count} arrows moved downstream");
        foreach (var p in after)
        {
            // Taking the flow's centre off the local position makes the box symmetric about zero,
            // so half its size bounds X and Z. Height is not checked.
            var local = Vector3.Transform(p, flow.node.transform.worldToLocalMatrix) - propeller.FlowCenter;
            Assert.True(MathF.Abs(local.X) <= flow.size.X / 2f && MathF.Abs(local.Z) <= flow.size.Z / 2f, $"an arrow at {p} lies outside the flow");
        }

        Host.Tap(PlayerTaps.NodePoint(button.node, out _)!.Value);
        Assert.False(propeller.propellerEnabled);
        var stopped = Positions();
        Host.RunSeconds(0.3f);
        Assert.Equal(stopped, Positions());

        // Each call builds a new list of position values, so an earlier result stays as it was
        // while the arrows move on.
        List<Vector3> Positions() => arrows.arrows.Select(a => a.transform.position).ToList();
    }

    public void Dispose() => game?.Dispose();
}
