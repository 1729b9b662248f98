using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Input;
using Jamless.Engine.Logging;
using Jamless.Engine.Physics;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Host;

/// <summary>
/// Runs the game without a window on a fixed real frame time. Tests and benchmarks drive it:
/// step frames, run for a span of seconds, tap screen points or nodes. Disposing it resets the
/// engine's process-wide state so the next host starts clean.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public GameLoop Loop { get; }
    public CapturingLogSink Log { get; } = new();
    public float FrameTime { get; set; }

    public HeadlessHost(int width = 720, int height = 1280, float frameTime = 1f / 60f, bool captureLog = true)
    {
        ResetEngineStatics();
        Screen.SetSize(width, height);
        FrameTime = frameTime;
        Loop = new GameLoop();
        GameLoop.Current = Loop;
        if (captureLog) EngineLog.AddSink(Log);
    }

    /// <summary>Game seconds elapsed so far.</summary>
    public float Time => Loop.Clock.time;

    public void Step() => Loop.Tick(FrameTime);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Loop.Tick(FrameTime);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        RunFrames(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Loop.Tick(FrameTime);
        }
        return condition();
    }

    /// <summary>Presses and releases at a screen point (pixels, origin bottom-left) within one frame.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Loop.QueuePointer(new PointerEvent(PointerEventKind.Down, screenPoint));
        Loop.QueuePointer(new PointerEvent(PointerEventKind.Up, screenPoint));
        Step();
    }

    /// <summary>Presses a key (with Shift when asked) and runs the frame that handles it.</summary>
    public void PressKey(Key key, bool shift = false)
    {
        Loop.QueueKey(new KeyEvent(key, shift));
        Step();
    }

    public void Press(Vector2 screenPoint)
    {
        Loop.QueuePointer(new PointerEvent(PointerEventKind.Down, screenPoint));
        Step();
    }

    public void Release(Vector2 screenPoint)
    {
        Loop.QueuePointer(new PointerEvent(PointerEventKind.Up, screenPoint));
        Step();
    }

    /// <summary>Taps where the node's collider appears on screen through the main camera; with no
    /// camera, or when the node is off screen, its tap handlers are called directly.</summary>
    public void TapNode(SceneNode node)
    {
        var cam = Camera.main;
        var col = node.GetComponent<Collider>();
        if (cam != null)
        {
            Vector3 world = col != null ? node.transform.TransformPoint(col.center) : node.transform.position;
            Vector3 s = cam.WorldToScreenPoint(world);
            if (s.Z > 0 && s.X >= 0 && s.Y >= 0 && s.X < Screen.width && s.Y < Screen.height)
            {
                Tap(new Vector2(s.X, s.Y));
                return;
            }
        }
        Loop.SendTouch(node);
        Step();
    }

    public void Dispose()
    {
        EngineLog.RemoveSink(Log);
        ResetEngineStatics();
    }

    /// <summary>Clears the engine's static state: cameras, pointer, screen, platform services, audio backend, resources' cache.</summary>
    public static void ResetEngineStatics()
    {
        Camera.ResetAll();
        Pointer.Reset();
        Screen.Reset();
        Application.Reset();
        PlatformServices.Reset();
        Jamless.Engine.Audio.AudioBackend.Reset();
        Jamless.Engine.Resources.Resources.ClearCache();
        GameLoop.Current = new GameLoop();
    }
}
