using Jamless.Desktop.Platform;
using Jamless.Engine.Host;
using Jamless.Engine.Platform;
using Jamless.World.Harness;
using StandardAssets;

namespace Jamless.Desktop.Host;

/// <summary>
/// Plays a replay file from the boot on: once the game has booted (its notices accepted, on the
/// run's own throwaway data directory) it asks for the replay, then waits for the replay's verdict
/// on the level's end, and stays on the end a moment when there is a window to watch.
/// </summary>
public sealed class ReplayRun : IDisposable
{
    /// <summary>Real seconds the end stays on screen before a windowed run exits.</summary>
    public const float LingerSeconds = 2.5f;

    /// <summary>Game seconds the boot may take before the run gives up.</summary>
    public const float BootSeconds = 60f;

    private readonly RecordedAttempt attempt;
    private readonly DesktopLog log;
    private bool asked;
    private float waited, linger;

    public ReplayRun(RecordedAttempt attempt, DesktopLog log)
    {
        this.attempt = attempt;
        this.log = log;
        ReplayPlayer.Finished += OnFinished;
    }

    public float FrameTime => attempt.frameTime;

    /// <summary>The replay has ended (matched or not) and, in a window, had its moment on screen.</summary>
    public bool Done { get; private set; }

    public bool? Matched { get; private set; }
    public string Message { get; private set; } = "";

    public void BeforeFrame(GameLoop loop, SystemPlatformServices services, float dt, bool linger)
    {
        if (Matched is not null)
        {
            this.linger += dt;
            Done = !linger || this.linger >= LingerSeconds;
            return;
        }
        if (services.currentAlert is { isShowing: true } alert)
        {
            PlayerTaps.Accept(alert);
            return;
        }
        if (asked)
            return;
        waited += dt;
        if (waited > BootSeconds)
        {
            Finish(false, $"the game did not boot within {BootSeconds:0} s");
            return;
        }
        var scene = loop.ActiveScene.buildIndex;
        if (SA.instance is null || SA.SaveData is null || (scene != GameScenes.Game && scene != GameScenes.Menu) || FadeScript.fadeScript is { animate: true })
            return;
        asked = true;
        if (!ReplayPlayer.Watch(attempt, out var problem))
            Finish(false, problem ?? "it cannot start");
    }

    private void OnFinished(bool matched, string message) => Finish(matched, message);

    private void Finish(bool matched, string message)
    {
        if (Matched is not null)
            return;
        Matched = matched;
        Message = message;
        log.Write($"Jamless: replay {(matched ? "matched" : "failed")}: {message}.");
    }

    public void Dispose() => ReplayPlayer.Finished -= OnFinished;
}
