using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Scene;
using Jamless.World.Levels;
using Jamless.World.Levels.Format;
using Transform = Jamless.Engine.Scene.Transform;
using Jamless.Game.Tests.Play;
using StandardAssets;

namespace Jamless.Game.Tests.Tutorials;

/// <summary>
/// Tutorials in a level fixture: cars on parallel lanes along +z (x = −6, −3, 0, 3, 6 …, each 10 long) under the
/// game scene's camera, so taps go through the screen and the cars' tap boxes; and tutorials built over the
/// cars as the level builder builds them, reported and styled by the scene's own spawn manager and text styles.
/// </summary>
public sealed class TutorialKit
{
    public const float LaneLength = 10f;

    private readonly LevelTest level;
    private readonly int logFrom;

    public List<PathFollower> Cars { get; } = new();
    public List<PropellerButton> Buttons { get; } = new();
    public Camera Cam => Camera.main ?? throw new InvalidOperationException("the game scene has no main camera");

    public TutorialKit(LevelTest level)
    {
        this.level = level;
        logFrom = level.Log.Messages.Count();
    }

    public void AddCars(int count)
    {
        for (int i = 0; i < count; i++) Cars.Add(level.Lane("Car " + Cars.Count, -6f + 3f * Cars.Count, LaneLength));
    }

    /// <summary>The tutorial built from <paramref name="data"/> over the fixture's cars and buttons.</summary>
    public SceneNode Tutorial(TutorialData data) =>
        TutorialBuilder.Build(level.Level.transform, data, Cars, Buttons) ?? throw new InvalidOperationException("no tutorial built");

    public SceneNode Tutorial(params int[] hands) => Tutorial(new TutorialData { hands = [.. hands], text = "TAP", text2 = "WAIT" });

    public static SceneNode Part(SceneNode tutorial, string name) =>
        FindNamed(tutorial.transform, name) ?? throw new InvalidOperationException("no " + name + " in the tutorial");

    private static SceneNode? FindNamed(Transform t, string name)
    {
        if (t.name == name) return t.node;
        for (int i = 0; i < t.childCount; i++)
            if (FindNamed(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>The numbers of the hands drawn now, in order ("" for none).</summary>
    public static string Shown(SceneNode tutorial)
    {
        var shown = new List<string>();
        for (int n = 1; tutorial.transform.Find("Canvas/Hand " + n) is { } hand; n++)
            if (hand.node.activeInHierarchy) shown.Add(n.ToString());
        return string.Join(",", shown);
    }

    /// <summary>The tutorial events reported so far, by their step names.</summary>
    public IEnumerable<string> TutorialSteps() => level.Log.Messages.Skip(logFrom)
        .Where(m => m.StartsWith("tutorial\n", StringComparison.Ordinal) && m.Contains("step_name"))
        .Select(m => m.Split('\n').First(l => l.StartsWith("step_name = ", StringComparison.Ordinal))["step_name = ".Length..]);

    /// <summary>Taps the car through the screen and runs until it has left.</summary>
    public void SendAway(PathFollower car)
    {
        level.Tap(car);
        Assert.True(car.onMove, car.name + " did not start");
        level.StepsUntil(() => car.reachedEnd);
        level.Host.Step();
    }

    /// <summary>Hides every hand, as a tap does.</summary>
    public static void HideHands(SceneNode tutorial)
    {
        for (int n = 1; tutorial.transform.Find("Canvas/Hand " + n) is { } hand; n++) hand.node.SetActive(false);
    }

    /// <summary>The car leaves ("leave": lifted away) or is sent and drives straight back to rest
    /// ("return": against a pull stronger than its speed).</summary>
    public void Happen(PathFollower car, string what)
    {
        if (what == "leave")
        {
            car.ReachEndHeli();
            level.Host.Step();
            return;
        }
        car.extraSpeed = -2f * car.speedForward;
        // The tap's own frame: its first step would already bring it back.
        level.Host.TapNode(car.node);
        Assert.True(car.onMove, car.name + " did not start");
        level.StepsUntil(() => !car.onMove);
        level.Host.Step();
        Assert.Equal(0f, car.distanceTravelled);
    }
}
