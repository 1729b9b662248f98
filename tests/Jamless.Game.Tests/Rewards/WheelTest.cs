using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Logging;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.Game.Tests.Play;
using Jamless.World.Scenes;

namespace Jamless.Game.Tests.Rewards;

/// <summary>A headless host on a 1/50 s frame (one physics step per frame) with the game's statics reset around each test.</summary>
public abstract class WheelTest : IDisposable
{
    public const float Frame = 0.02f;

    protected HeadlessHost Host { get; }
    protected CapturingLogSink Log => Host.Log;

    protected WheelTest()
    {
        PlayTest.ResetGameStatics();
        Host = new HeadlessHost(720, 1280, Frame);
    }

    /// <summary>A bare wheel: a drag-free unit-inertia body and its roulette, past its first frame.</summary>
    protected Roulette MakeWheel(int seed = 7, float rotateMax = 1200f, float stopPower = 200f, float stopMax = 300f)
    {
        var node = new SceneNode("Wheel");
        var body = node.AddComponent<Rigidbody2D>();
        body.angularDrag = 0f;
        var wheel = node.AddComponent<Roulette>();
        wheel.rotateMax = rotateMax;
        wheel.StopPower = stopPower;
        wheel.stopMax = stopMax;
        wheel.random = new Random(seed);
        Host.Step();
        return wheel;
    }

    /// <summary>The built wheel under a screen canvas, past its first frame, and the middle of its spin button on screen.</summary>
    protected (Roulette Wheel, Vector2 Button) BuiltWheel(int seed)
    {
        var canvas = UiNode.Create("Canvas").AddComponent<Canvas>();
        var wheel = WheelBuilder.Build(canvas.transform, new Random(seed));
        Host.Step();
        var button = (RectTransform)canvas.transform.Find(WheelBuilder.RootName + "/" + WheelBuilder.SpinButtonName)!;
        return (wheel, button.GetWorldRect().center);
    }

    /// <summary>The log lines that are plain integers: the spin offsets and the scores.</summary>
    protected List<int> NumberLines() =>
        Log.Messages.Where(m => int.TryParse(m, out _)).Select(int.Parse).ToList();

    /// <summary>The gap between two angles in degrees, whole turns ignored (0 to 180).</summary>
    protected static float AngleGap(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    public virtual void Dispose()
    {
        Host.Dispose();
        PlayTest.ResetGameStatics();
        GC.SuppressFinalize(this);
    }
}
