using Jamless.Engine.Host;
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;
using Jamless.Game.Tests.Save;
using Jamless.World.Harness;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

/// <summary>
/// The real game, booted through <see cref="BootedGame"/> with the shipped content on a 1/64 s frame
/// (so fade and reveal times fall on whole frames). A test boots it with the record it needs, then
/// drives it by taps on the controls.
/// </summary>
public abstract class BootedGameTest : IDisposable
{
    public const float Frame = 1f / 64f;

    private readonly TempDirectory data = new();
    private BootedGame? game;

    /// <summary>Where the save and the files beside it live, before and after the boot.</summary>
    protected string DataDirectory => data.Path;

    protected BootedGame Game => game ?? throw new InvalidOperationException("the test has not booted the game");
    protected HeadlessHost Host => Game.Host;
    protected CapturingLogSink Log => Host.Log;

    /// <summary>Boots with <paramref name="save"/> on file (a new player without one), the level
    /// templates by number that replace or add to the shipped ones, and the wall clock the platform reports.</summary>
    protected BootedGame Boot(SaveData? save = null, Dictionary<int, string>? templates = null, TimeProvider? clock = null,
        bool development = false, int width = 720, int height = 1280)
    {
        game?.Dispose();
        game = BootedGame.Boot(new BootOptions
        {
            frameTime = Frame, save = save, templates = templates ?? new(), clock = clock, dataDirectory = data.Path, development = development,
            width = width, height = height,
        });
        return game;
    }

    protected float Now => (float)Host.Loop.Clock.realtimeSinceStartup;

    protected int ActiveScene => Game.Scene;

    protected static SceneNode ActiveNode(string name) =>
        SceneNode.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active node '{name}'");

    /// <summary>Runs frames until the active scene is <paramref name="buildIndex"/>; returns the real time it happened.</summary>
    protected float RunUntilScene(int buildIndex, float maxSeconds = 10f)
    {
        Game.UntilScene(buildIndex, maxSeconds);
        return Now;
    }

    /// <summary>Runs until the fade has stopped animating (the reveal after it may still run).</summary>
    protected void RunUntilFadeEnds(float maxSeconds = 2f) =>
        Assert.True(Host.RunUntil(() => FadeScript.fadeScript is { animate: false }, maxSeconds), "the fade never ended");

    /// <summary>Waits for the screen to be clear, then taps the middle of the control.</summary>
    protected void TapWhenClear(SceneNode control) => Game.Tap(control);

    protected void TapWhenClear(string name)
    {
        Game.WaitForFade();
        Game.Tap(ActiveNode(name));
    }

    public virtual void Dispose()
    {
        game?.Dispose();
        data.Dispose();
        GC.SuppressFinalize(this);
    }
}
