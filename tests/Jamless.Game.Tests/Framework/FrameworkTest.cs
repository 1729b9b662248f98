using Jamless.Engine.Host;
using Jamless.Engine.Logging;
using Jamless.Engine.Platform;
using Jamless.Engine.Resources;
using Jamless.Engine.Scene;
using Jamless.Game.Tests.Play;
using Jamless.Game.Tests.Save;
using StandardAssets;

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
