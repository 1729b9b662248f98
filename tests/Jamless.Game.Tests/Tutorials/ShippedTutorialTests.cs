/*
 * Plays shipped levels in a booted game to check that the tutorial hands lead the player
 * correctly. One test clears levels 1 and 2 by tapping only the hand's screen point, one sends the
 * cars as early as possible while watching for a hand over a moving car, and one checks the
 * propeller hand in each level file that asks for it. A test first calls Boot, then looks up cars,
 * hands and texts under the spawned level, hidden ones included, and only then starts play. The
 * booted game is kept in a field so that Dispose can end it even when an assertion fails.
 */
using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Cameras;
using Jamless.Engine.Host;
using Jamless.Engine.Logging;
using Jamless.Engine.Physics;
using Jamless.Engine.Platform;
using Jamless.Engine.Rendering;
using Jamless.Engine.Resources;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.Game.Tests.Play;
using Jamless.Game.Tests.Save;
using StandardAssets;
using Jamless.World;
using Jamless.World.Harness;
using Jamless.World.Levels.Format;

namespace Jamless.Game.Tests.Tutorials;

/// <summary>
/// The shipped tutorial levels in the real game, booted with the shipped settings and content at
/// several window shapes, played by tapping only where the hand points.
/// </summary>
public sealed class ShippedTutorialTests : IDisposable
{
    /// <summary>
    /// Seconds of game time to a frame, which makes 50 frames a second.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// Null until Boot has run; Dispose accepts that, so a test that fails earlier still ends
    /// cleanly.
    /// </summary>
    private BootedGame? game;

    private BootedGame Game => game ?? throw new InvalidOperationException("not booted");
    private HeadlessHost Host => Game.Host;

    [Theory]
    [InlineData(1, 720, 1280)]
    [InlineData(1, 540, 1170)]
    [InlineData(1, 1280, 1024)]
    [InlineData(2, 720, 1280)]
    [InlineData(2, 1024, 768)]
    public void Tapping_only_where_the_hand_points_clears_the_level(int number, int width, int height)
    {
        Boot(number, width, height);
        var level = LevelSpawnManager.currentLevel!;
        var gm = GameManager.instance!;
        // The level file's hands are indexes into this list, so its order has to match the file's
        // order of cars; the check of each hand's target below would fail if it did not.
        var cars = level.GetComponentsInChildren<PathFollower>(includeInactive: true);
        // The prefix with its space takes "Hand 1", "Hand 2" and so on, but not "Propeller Hand".
        var hands = level.GetComponentsInChildren<HandPointer>(includeInactive: true).Where(h => h.name.StartsWith("Hand ", StringComparison.Ordinal)).ToList();
        // Every tutorial image that does not draw the hand sprite counts as text, which the tap
        // point must not fall on.
        var texts = level.transform.Find("Tutorial")!.node.GetComponentsInChildren<Image>(includeInactive: true)
            .Where(i => i.sprite != Sprites.Get(Sprites.Hand)).ToList();
        // The expected order is read from the level file and not from the built tutorial, so a
        // hand built over the wrong car is noticed.
        var order = LevelReader.Read(File.ReadAllText(Path.Combine(Resources.contentRoot, "Levels", $"Level {number}.json")), "Level").tutorial!.hands;
        // One hand for each car: the loop taps once per hand, so with fewer hands some cars would
        // never be sent.
        Assert.Equal(cars.Count, order.Count);
        Game.StartLevel();

        for (int step = 0; step < order.Count; step++)
        {
            var car = cars[order[step]];
            // Waits for a settled moment: taps are accepted, each car has left or stands still,
            // and exactly one hand is up, which makes the Single below sure to succeed.
            Assert.True(Host.RunUntil(() => gm.canTouch && cars.All(c => c.reachedEnd || !c.onMove) && hands.Count(h => h.node.activeInHierarchy) == 1, 10f),
                $"step {step + 1}: no single hand came up");
            var hand = hands.Single(h => h.node.activeInHierarchy);
            Assert.Same(car.transform, hand.target);
            Assert.True(hand.TryGetScreenPoint(out var point));
            Assert.True(point.X >= 0 && point.Y >= 0 && point.X < width && point.Y < height, $"step {step + 1}: the hand is off screen at {point}");
            // An interface element at this point would be hit by the tap, so there must be none.
            Assert.Null(UiSystem.For(Host.Loop).Raycast(point));
            Assert.DoesNotContain(texts, t => t.isActiveAndEnabled && t.GetScreenRect().Contains(point));
            // The ray must meet this car's own node first; another car or obstacle in front would
            // fail here even though the hand's target is right.
            Assert.True(Physics.Raycast(Camera.main!.ScreenPointToRay(point), out var hit) && hit.collider.node == car.node,
                $"step {step + 1}: the hand does not point at {car.name}");

            Host.Tap(point);
            Assert.True(car.onMove, $"step {step + 1}: the tap did not send {car.name}");
            // The tap itself hides the hand, before the car has left.
            Assert.Equal(0, hands.Count(h => h.node.activeInHierarchy));
            Assert.True(Host.RunUntil(() => car.reachedEnd, 20f), car.name + " never left");
        }
        // Winning moves the saved level up to the number just played, so for level 2 this waits
        // until it reads 2.
        Assert.True(Host.RunUntil(() => SA.SaveData.level == number, 5f), "the level was not won");
        Assert.Equal(0, hands.Count(h => h.node.activeInHierarchy));
        // Counts exact messages, so a report for each step instead of one at the end would fail.
        Assert.Equal(1, Host.Log.Messages.Count(m => m == $"tutorial\nlevel_number = {number}\nstep_name = {TutorialSteps.Hands}\n"));
        Assert.Empty(Host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_hand_never_rides_a_car_that_has_been_sent(int number)
    {
        // A player who taps the next car as soon as it can be tapped, before the one ahead has left:
        // the departure that brings up the next hand then comes after that car was already sent.
        Boot(number, 720, 1280);
        var level = LevelSpawnManager.currentLevel!;
        var cars = level.GetComponentsInChildren<PathFollower>(includeInactive: true);
        var hands = level.GetComponentsInChildren<HandPointer>(includeInactive: true).Where(h => h.name.StartsWith("Hand ", StringComparison.Ordinal)).ToList();
        var order = LevelReader.Read(File.ReadAllText(Path.Combine(Resources.contentRoot, "Levels", $"Level {number}.json")), "Level").tutorial!.hands;
        Game.StartLevel();

        // Keeps the first fault seen, through ??=, and is asserted only after all the cars are
        // done.
        string? fault = null;
        // Always returns true so that it can stand first in a wait's condition and look at the
        // hands each time that condition is evaluated.
        bool Watch()
        {
            foreach (var hand in hands)
            {
                if (!hand.node.activeInHierarchy) continue;
                var car = cars.First(c => c.transform == hand.target);
                if (car.onMove && !car.reachedEnd) fault ??= $"{hand.name} is shown over {car.name}, which is on its way";
            }
            return true;
        }
        foreach (int index in order)
        {
            var car = cars[index];
            // Does not wait for the car ahead to leave, only for this one to have a point to tap.
            // Watch comes first because && would skip it whenever a later part is false.
            Assert.True(Host.RunUntil(() => Watch() && PlayerTaps.CarPoint(car, out _) != null && GameManager.instance!.canTouch, 20f), $"{car.name} never became tappable");
            Game.TapCar(car);
            Assert.True(car.onMove, $"the tap did not send {car.name}");
        }
        Host.RunUntil(() => Watch() && cars.All(c => c.reachedEnd), 20f);
        Assert.Null(fault);
    }

    /// <summary>Shipped levels whose template points a hand at a propeller button.</summary>
    public static TheoryData<int> PropellerHandLevels()
    {
        // Theory data is gathered without a booted game, so the files are found from the test's
        // own directory and not through Resources.
        var data = new TheoryData<int>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Levels"), "Level *.json"))
        {
            var tutorial = LevelReader.Read(File.ReadAllText(file), Path.GetFileName(file)).tutorial;
            // A level without a tutorial or with a negative propellerHand is passed over. For
            // "Level 12.json" the extension and the "Level " prefix are cut off and 12 is added.
            if (tutorial is { propellerHand: >= 0 })
                data.Add(int.Parse(Path.GetFileNameWithoutExtension(file)["Level ".Length..]));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PropellerHandLevels))]
    public void The_propeller_hand_points_at_a_button_the_player_can_see_and_tap(int number)
    {
        const int width = 720, height = 1280;
        Boot(number, width, height);
        var level = LevelSpawnManager.currentLevel!;
        var tutorial = level.GetComponentInChildren<PropellerTutorial>(includeInactive: true)!;
        var texts = level.transform.Find("Tutorial")!.node.GetComponentsInChildren<Image>(includeInactive: true)
            .Where(i => i.sprite != Sprites.Get(Sprites.Hand)).ToList();
        Game.StartLevel();
        // The level that introduces propellers opens with its introduction; the player closes it first.
        Assert.True(Host.RunUntil(Game.CloseIntroductions, 5f), "an introduction stayed open");
        // Waits for the hand to be active in the hierarchy, since a hidden parent would hide it
        // too.
        Assert.True(Host.RunUntil(() => tutorial.hand1.activeInHierarchy, 5f), "the propeller hand never came up");
        Assert.True(tutorial.hand1.GetComponent<HandPointer>()!.TryGetScreenPoint(out var point));
        Assert.True(point.X >= 0 && point.Y >= 0 && point.X < width && point.Y < height, $"the hand is off screen at {point}");
        Assert.Null(UiSystem.For(Host.Loop).Raycast(point));
        Assert.DoesNotContain(texts, t => t.isActiveAndEnabled && t.GetScreenRect().Contains(point));
        // The collider may sit on a child of the button, so the button is looked for upwards from
        // the node that was hit.
        Assert.True(Physics.Raycast(Camera.main!.ScreenPointToRay(point), out var hit) && hit.collider.node.GetComponentInParent<PropellerButton>() != null,
            "the hand does not point at a propeller button");
    }

    private void Boot(int number, int width, int height)
    {
        game = BootedGame.Boot(new BootOptions { width = width, height = height, frameTime = Frame });
        game.LoadLevel(number);
    }

    public void Dispose() => game?.Dispose();
}
