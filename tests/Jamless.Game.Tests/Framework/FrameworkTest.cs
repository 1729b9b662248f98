using Jamless.Engine.Host;
using Jamless.Engine.Logging;
using Jamless.Engine.Platform;
using Jamless.Engine.Resources;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.Game.Tests.Play;
using Jamless.Game.Tests.Save;
using StandardAssets;
using Jamless.World;

namespace Jamless.Game.Tests.Framework;

/// <summary>
/// A headless host on a 1/64 s frame (so fade and reveal times fall on whole frames), a fresh
/// data directory, settings held in memory, and every framework static back at its process-start value.
/// </summary>
public abstract class FrameworkTest : IDisposable
{
    public const float Frame = 1f / 64f;

    private readonly TempDirectory data = new();

    protected HeadlessHost Host { get; }
    protected CapturingLogSink Log => Host.Log;
    protected SettingsData Settings { get; } = new();

    protected FrameworkTest()
    {
        ResetGameStatics();
        Host = new HeadlessHost(720, 1280, Frame);
        Application.persistentDataPath = data.Path;
        Resources.Reset();
        Resources.contentRoot = Path.Combine(data.Path, "no-content");
        Resources.Add("SettingsData", Settings);
        SA.Hide.ResetSaveState();
    }

    protected float Now => (float)Host.Loop.Clock.realtimeSinceStartup;

    protected int ActiveScene => SceneManager.GetActiveScene().buildIndex;

    /// <summary>Settings and save data loaded as the boot would, for tests that skip the boot.</summary>
    protected void LoadRecords() => SA.Hide.Load();

    /// <summary>Runs frames until the active scene is <paramref name="buildIndex"/>; returns the real time it happened.</summary>
    protected float RunUntilScene(int buildIndex, float maxSeconds = 10f)
    {
        Assert.True(Host.RunUntil(() => ActiveScene == buildIndex, maxSeconds), $"scene {buildIndex} was not loaded; active is {ActiveScene}");
        return Now;
    }

    protected static SceneNode ActiveNode(string name) =>
        SceneNode.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active node '{name}'");

    protected void RunUntilFadeEnds(float maxSeconds = 2f) =>
        Assert.True(Host.RunUntil(() => FadeScript.fadeScript is { animate: false }, maxSeconds), "the fade never ended");

    /// <summary>Waits for the screen to be clear (no fade, no reveal pending), then taps the middle of the control.</summary>
    protected void TapWhenClear(SceneNode control, float fadeSeconds = 2f)
    {
        WaitUntilClear(fadeSeconds);
        TapCentre(control);
    }

    /// <summary>As the other overload, with the control looked up by name once the screen is clear.</summary>
    protected void TapWhenClear(string name, float fadeSeconds = 2f)
    {
        WaitUntilClear(fadeSeconds);
        TapCentre(ActiveNode(name));
    }

    private void WaitUntilClear(float fadeSeconds)
    {
        RunUntilFadeEnds(fadeSeconds);
        Host.RunSeconds(0.6f);
    }

    private void TapCentre(SceneNode control) => Host.Tap(control.GetComponent<Graphic>()!.GetScreenRect().center);

    public static void ResetGameStatics() => GameStatics.Reset();

    public virtual void Dispose()
    {
        Host.Dispose();
        ResetGameStatics();
        Resources.Reset();
        data.Dispose();
        GC.SuppressFinalize(this);
    }
}
