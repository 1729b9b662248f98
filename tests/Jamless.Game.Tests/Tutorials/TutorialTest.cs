using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Scene;
using Jamless.World.Levels;
using Jamless.World.Levels.Format;
using Transform = Jamless.Engine.Scene.Transform;
using Jamless.Game.Tests.Obstacles;
using StandardAssets;

namespace Jamless.Game.Tests.Tutorials;

/// <summary>
/// Cars on parallel lanes along +z (x = −6, −3, 0, 3, 6 …, each 10 long) under a main camera that
/// shows them all, so taps go through the screen and the cars' tap boxes; the scene's spawn manager
/// and text styles, so tutorial events are reported and labels styled; and tutorials built over the
/// cars as the level builder builds them.
/// </summary>
public abstract class TutorialTest : ObstacleTest
{
    public const float LaneLength = 10f;

    protected List<PathFollower> Cars { get; } = new();
    protected List<PropellerButton> Buttons { get; } = new();
    protected Camera Cam { get; }

    protected TutorialTest()
    {
        SA.TextSettingsData = new TextSettingsData();
        SA.TextSettingsData.t1.fontSettings = new FontSettings { font = "Fonts/Main" };
        var (position, rotation) = new CameraData { target = new Vector2(0f, 4f), distance = 30f }.Pose();
        var camNode = new SceneNode("Main Camera") { tag = "MainCamera" };
        camNode.transform.SetPositionAndRotation(position, rotation);
        Cam = camNode.AddComponent<Camera>();
        new SceneNode("LevelSpawnManager").AddComponent(new LevelSpawnManager { spawn = false });
    }

    protected void AddCars(int count)
    {
        for (int i = 0; i < count; i++) Cars.Add(Lane("Car " + Cars.Count, -6f + 3f * Cars.Count, LaneLength));
    }

    /// <summary>The tutorial built from <paramref name="data"/> over the fixture's cars and buttons.</summary>
    protected SceneNode Tutorial(TutorialData data) =>
        TutorialBuilder.Build(new SceneNode("Level").transform, data, Cars, Buttons) ?? throw new InvalidOperationException("no tutorial built");

    protected SceneNode Tutorial(params int[] hands) => Tutorial(new TutorialData { hands = [.. hands], text = "TAP", text2 = "WAIT" });

    protected static SceneNode Part(SceneNode tutorial, string name) =>
        FindNamed(tutorial.transform, name) ?? throw new InvalidOperationException("no " + name + " in the tutorial");

    private static SceneNode? FindNamed(Transform t, string name)
    {
        if (t.name == name) return t.node;
        for (int i = 0; i < t.childCount; i++)
            if (FindNamed(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>The numbers of the hands drawn now, in order ("" for none).</summary>
    protected static string Shown(SceneNode tutorial)
    {
        var shown = new List<string>();
        for (int n = 1; tutorial.transform.Find("Canvas/Hand " + n) is { } hand; n++)
            if (hand.node.activeInHierarchy) shown.Add(n.ToString());
        return string.Join(",", shown);
    }

    /// <summary>The tutorial events reported so far, by their step names.</summary>
    protected IEnumerable<string> TutorialSteps() => Log.Messages
        .Where(m => m.StartsWith("tutorial\n", StringComparison.Ordinal) && m.Contains("step_name"))
        .Select(m => m.Split('\n').First(l => l.StartsWith("step_name = ", StringComparison.Ordinal))["step_name = ".Length..]);

    /// <summary>Taps the car through the screen and runs until it has left.</summary>
    protected void SendAway(PathFollower car)
    {
        Tap(car);
        Assert.True(car.onMove, car.name + " did not start");
        StepsUntil(() => car.reachedEnd);
        Host.Step();
    }

    /// <summary>Hides every hand, as a tap does.</summary>
    protected static void HideHands(SceneNode tutorial)
    {
        for (int n = 1; tutorial.transform.Find("Canvas/Hand " + n) is { } hand; n++) hand.node.SetActive(false);
    }

    /// <summary>The car leaves ("leave": lifted away) or is sent and drives straight back to rest
    /// ("return": against a pull stronger than its speed).</summary>
    protected void Happen(PathFollower car, string what)
    {
        if (what == "leave")
        {
            car.ReachEndHeli();
            Host.Step();
            return;
        }
        car.extraSpeed = -2f * car.speedForward;
        Tap(car);
        Assert.True(car.onMove, car.name + " did not start");
        StepsUntil(() => !car.onMove);
        Host.Step();
        Assert.Equal(0f, car.distanceTravelled);
    }
}
