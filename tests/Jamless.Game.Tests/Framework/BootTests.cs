/*
 * Checks the boot from the first scene to the next one, on small scenes registered by the tests.
 * Loading is governed by a counter in LoadScript: the start timer and the fill bar take part in
 * it, and loadEnd is raised when it falls to zero, after which the screen fades to black and the
 * next scene opens. Tests choose the settings and write the save before booting, then compare the
 * times of these steps with calculated ones. Further tests cover the boot object's survival across
 * scenes, the fill bar's curve, the cover image and objects kept for development builds.
 */
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

public class BootTests : FrameworkTest
{
    /// <summary>
    /// The expected length of one fade in seconds, added wherever a timeline has to wait for the
    /// screen to change.
    /// </summary>
    private const float FadeTime = 0.375f;
    /// <summary>
    /// The bar shows half the cube of its seconds, so it is full when t * t * t / 2 = 1, at the
    /// cube root of 2, about 1.26 seconds.
    /// </summary>
    private static readonly float FillSeconds = MathF.Cbrt(2f);

    /// <summary>
    /// Keeps the moment and the counter's value for each loadEnd, so tests can check when it came,
    /// how often, and that the counter had really run out.
    /// </summary>
    private readonly List<(float Time, int Count)> loadEnds = new();

    /// <summary>
    /// Registers the three scenes without loading any. The builders run when a scene is loaded, so
    /// settings changed between this call and Boot still count.
    /// </summary>
    private void RegisterScenes(bool fillBar = true)
    {
        SceneManager.Register(0, "Boot", () =>
        {
            new SceneNode("Initialize").AddComponent<Initialize>();
            Overlay();
            if (!fillBar) return;
            var bar = new SceneNode("FillBar");
            var image = bar.AddComponent<Image>();
            // The image is set before the component is added, so the bar already has it when it
            // first wakes; without it the bar reports an error and switches itself off.
            bar.AddComponent(new LoadFillBar { fillImage = image });
        });
        SceneManager.Register(1, "Game", Overlay);
        SceneManager.Register(2, "Menu", Overlay);
    }

    private static void Overlay()
    {
        var node = new SceneNode("Fade");
        node.AddComponent<Image>();
        node.AddComponent<FadeScript>();
    }

    /// <summary>
    /// Must run before Boot, because the boot chooses its scene from the saved level. A failed
    /// write stops the test at once instead of leaving a misleading default.
    /// </summary>
    private void WriteSave(int maxLevel)
    {
        var record = new SaveData { MaxLevel = maxLevel, level = maxLevel };
        Assert.True(SaveFileStore.Save(SA.Hide.savePath, record, _ => { }));
    }

    /// <summary>
    /// Loads the scene immediately and only then subscribes, since LoadScript comes into being
    /// during that load. The null check covers a scene that creates none.
    /// </summary>
    private void Boot(int scene = 0)
    {
        Host.Loop.Scenes.LoadNow(scene);
        if (LoadScript.loadScript != null) LoadScript.loadScript.loadEnd += () => loadEnds.Add((Now, LoadScript._loadOperation));
    }

    /// <summary>
    /// Holds the loading type, the style, the saved highest level and the expected scene. Direct
    /// loading opens scene 1 for level 0 and scene 2 from level 1 on, while the background rows
    /// expect scene 1 whatever the level.
    /// </summary>
    public static TheoryData<LoadingType, LoadingStyle, int, int> Timelines => new()
    {
        { LoadingType.directly, LoadingStyle.black, 0, 1 },
        { LoadingType.directly, LoadingStyle.black, 1, 2 },
        { LoadingType.directly, LoadingStyle.black, 999, 2 },
        { LoadingType.directly, LoadingStyle.loadingScreen, 0, 1 },
        { LoadingType.directly, LoadingStyle.loadingScreen, 3, 2 },
        { LoadingType.async, LoadingStyle.loadingScreen, 0, 1 },
        { LoadingType.async, LoadingStyle.loadingScreen, 7, 1 },
        { LoadingType.async, LoadingStyle.black, 7, 1 },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void TheBootWaitsOnItsCounterThenFadesToBlackAndLoadsTheNextScene(LoadingType type, LoadingStyle style, int maxLevel, int expectedScene)
    {
        Settings.loadSettings.loadingType = type;
        Settings.loadSettings.loadingStyle = style;
        WriteSave(maxLevel);
        RegisterScenes();
        Boot();

        float loaded = RunUntilScene(expectedScene);

        // When the counter falls to zero: the 0.25 s minimum, or the end of the animated bar.
        float expectedEnd = (type, style) switch
        {
            (_, LoadingStyle.black) => 0.25f,
            (LoadingType.directly, _) => Frame + 0.1f + FillSeconds,
            // The background load starts when the fade-in is done and is ready three frames later.
            _ => Frame + FadeTime + 3 * Frame + FillSeconds,
        };
        // The switch above matches the black style first, for both types, because there the bar's
        // animation does not delay the end. Direct loading with the loading screen gives about 0.1
        // + 1.26 = 1.36 seconds plus a frame.
        Assert.Single(loadEnds);
        Assert.Equal(0, loadEnds[0].Count);
        Assert.InRange(loadEnds[0].Time, expectedEnd - 2 * Frame, expectedEnd + 2 * Frame);

        // The background load held back by the black style starts only once the screen is black.
        float expectedLoad = expectedEnd + FadeTime + (type == LoadingType.async && style == LoadingStyle.black ? 3 * Frame : 0f);
        // In the black style with direct loading the scene is due at 0.25 + 0.375 = 0.625 seconds;
        // background loading adds three frames to that.
        Assert.InRange(loaded, expectedLoad - 2 * Frame, expectedLoad + 2 * Frame);
        Assert.Equal(1f, LoadScript.loadProgress);
    }

    [Fact]
    public void TheDefaultCounterRisesWithTheFillBarAndFallsAtATenthAndAQuarterSecond()
    {
        RegisterScenes();
        Boot();
        // Right after the load only the start timer is being waited for; the bar joins on the
        // first frame.
        Assert.Equal(1, LoadScript._loadOperation);

        var counts = new List<(float, int)>();
        int last = LoadScript._loadOperation;
        // Uses the stop condition, which is checked as time is stepped, to note every change of
        // the counter with its time. The two second limit keeps a stuck counter from running
        // forever.
        Host.RunUntil(() =>
        {
            if (LoadScript._loadOperation != last)
            {
                last = LoadScript._loadOperation;
                counts.Add((Now, last));
            }
            return last <= 0;
        }, 2f);

        // The bar raises the counter to 2, lets go at about 0.1 seconds and leaves the last count
        // to the timer at 0.25.
        Assert.Equal(new[] { 2, 1, 0 }, counts.Select(c => c.Item2));
        Assert.Equal(Frame, counts[0].Item1, 4);
        Assert.InRange(counts[1].Item1, 0.1f + Frame - 1e-4f, 0.1f + 2 * Frame + 1e-4f);
        Assert.InRange(counts[2].Item1, 0.25f - 1e-4f, 0.25f + Frame + 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithOrWithoutABlackStyleFillBarTheLoadStartsWhenTheInitTimerEnds(bool fillBar)
    {
        RegisterScenes(fillBar);
        Boot();
        RunUntilScene(1);
        Assert.Single(loadEnds);
        // In the black style the bar lets go well before 0.25 seconds, so the timer decides the
        // end whether there is a bar or not.
        Assert.InRange(loadEnds[0].Time, 0.25f - 1e-4f, 0.25f + Frame + 1e-4f);
    }

    [Fact]
    public void TheBootObjectCarriesTheFrameworkComponentsInOrderAndSurvivesSceneChanges()
    {
        RegisterScenes();
        Boot();
        var boot = SA.Init!.node;
        Assert.Null(boot.transform.parent);
        // Compares the exact sequence, so adding, removing or moving a component on the boot
        // object means changing this list too.
        Assert.Equal(
            new[] { typeof(Initialize), typeof(LoadScript), typeof(EventScript), typeof(AdScript), typeof(Development), typeof(StandardAssets.OtherSettings), typeof(SDKScript), typeof(SA) },
            boot.Components.Select(c => c.GetType()));
        Assert.Equal(0, Application.vSyncCount);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Same(boot.GetComponent<SA>(), SA.instance);
        Assert.Same(boot.GetComponent<EventScript>(), EventScript.eventScript);

        RunUntilScene(1);
        // Scene 0 is gone by now, so the object lives on only if it was kept apart from its scene;
        // the helper that did the direct load must not be left behind.
        Assert.False(boot.IsDestroyed);
        Assert.True(boot.activeInHierarchy);
        Assert.Null(SceneNode.FindObjectOfType<LoadScript.DirectlyLoad>());
    }

    [Fact]
    public void ALaterInitializeRemovesItsOwnObjectAndLeavesTheRunningGameAlone()
    {
        RegisterScenes();
        // Registers scene 1 a second time, now with an Initialize of its own, to act as a scene
        // that can also be started directly.
        SceneManager.Register(1, "Game", () =>
        {
            new SceneNode("Initialize").AddComponent<Initialize>();
            Overlay();
        });
        Boot();
        var boot = SA.Init!.node;
        RunUntilScene(1);
        Host.Step();

        Assert.Same(boot, SA.Init!.node);
        // Inactive nodes are counted too, so a duplicate that was merely switched off would still
        // fail.
        Assert.Single(SceneNode.FindObjectsOfType<Initialize>(includeInactive: true));
        Assert.Single(SceneNode.FindObjectsOfType<SA>());
        Assert.Equal(1, ActiveScene);
    }

    [Fact]
    public void StartingInAnotherSceneBootsThroughSceneZero()
    {
        RegisterScenes();
        SceneManager.Register(2, "Menu", () =>
        {
            new SceneNode("Initialize").AddComponent<Initialize>();
            Overlay();
        });
        Host.Loop.Scenes.LoadNow(2);
        // An Initialize outside scene 0 must not set up the game itself; it only sends the player
        // to scene 0, from which the normal boot goes on to scene 1.
        Assert.Null(SA.Init);

        RunUntilScene(0, 1f);
        Assert.NotNull(SA.Init);
        RunUntilScene(1);
    }

    [Fact]
    public void ReleasingAfterTheCounterReachedZeroRaisesLoadEndAgain()
    {
        LoadRecords();
        var node = new SceneNode("Load");
        node.AddComponent<LoadScript>();
        int raised = 0;
        LoadScript.loadScript.loadEnd += () => raised++;

        // False releases a count and true adds one, and the event is raised whenever the result is
        // zero or less. The count goes 0, -1, 0, 1 and the event total 1, 2, 3, 3, so even an
        // added count raises it when it only brings -1 back to 0.
        LoadScript.AddLoadOperation(false, "Init");
        Assert.Equal((0, 1), (LoadScript._loadOperation, raised));
        LoadScript.AddLoadOperation(false, "Privacy Policy");
        Assert.Equal((-1, 2), (LoadScript._loadOperation, raised));
        LoadScript.AddLoadOperation(true, "Privacy Policy");
        Assert.Equal((0, 3), (LoadScript._loadOperation, raised));
        LoadScript.AddLoadOperation(true, "Fill Bar");
        Assert.Equal((1, 3), (LoadScript._loadOperation, raised));
    }

    [Theory]
    [InlineData(BuildType.release, false)]
    [InlineData(BuildType.development, true)]
    public void DevelopmentObjectsAreHiddenFromTheirCreationInReleaseBuilds(BuildType build, bool active)
    {
        Settings.releaseSettings.buildType = build;
        LoadRecords();
        var node = new SceneNode("Dev");
        node.AddComponent<DisableOnRelease>();
        // No frame is run after adding the component, so the object has to be hidden at its
        // creation and cannot flash up for a moment.
        Assert.Equal(active, node.activeSelf);
    }

    [Fact]
    public void AFillBarWithoutItsImageReportsItAndTakesNoPartInTheBoot()
    {
        SceneManager.Register(0, "Boot", () =>
        {
            new SceneNode("Initialize").AddComponent<Initialize>();
            Overlay();
            new SceneNode("FillBar").AddComponent<LoadFillBar>();
        });
        SceneManager.Register(1, "Game", Overlay);
        Boot();
        Host.Step();

        Assert.Contains("SA: Set fillImage in Load Scene.", Log.Errors);
        Assert.False(LoadFillBar.loadFillBar!.enabled);
        // With a working bar the count would be 2 after the first frame. It stays at 1 here, so
        // the broken bar leaves nothing behind that could block the boot.
        Assert.Equal(1, LoadScript._loadOperation);
        RunUntilScene(1);
    }

    [Fact]
    public void TheLoadingScreenFillFollowsHalfTheCubeOfItsSeconds()
    {
        Settings.loadSettings.loadingStyle = LoadingStyle.loadingScreen;
        RegisterScenes();
        Boot();
        var bar = LoadFillBar.loadFillBar!;
        Assert.True(Host.RunUntil(() => bar.startFill, 1f));
        Assert.True(Host.RunUntil(() => bar.time >= 0.5f, 1f));
        Assert.Equal(0.5f, bar.time, 4);
        // Half the cube of 0.5 is 0.125 / 2 = 0.0625, and at one second it is 0.5: the bar starts
        // slowly and covers its second half in the last 0.26 seconds.
        Assert.Equal(0.0625f, bar.fillImage!.fillAmount, 4);
        Assert.True(Host.RunUntil(() => bar.time >= 1f, 1f));
        Assert.Equal(1f, bar.time, 4);
        Assert.Equal(0.5f, bar.fillImage.fillAmount, 4);
        // The bar still holds its count while it fills, so the fade to black, seen as an animation
        // towards alpha 1, must not have begun.
        Assert.Equal(1, LoadScript._loadOperation);
        Assert.False(FadeScript.fadeScript!.animate && FadeScript.fadeScript.colorTo.a == 1f);

        Assert.True(Host.RunUntil(() => bar.onetime, 1f));
        Assert.InRange(bar.time, FillSeconds - 1e-3f, FillSeconds + Frame);
        // The last frame can overshoot the cube root of 2, where the formula gives slightly more
        // than 1, so the fill has to be capped.
        Assert.Equal(1f, bar.fillImage.fillAmount);
        Assert.Equal(0, LoadScript._loadOperation);
        Assert.True(FadeScript.fadeScript!.animate && FadeScript.fadeScript.colorTo.a == 1f);
    }

    [Theory]
    [InlineData(LoadingStyle.black, true)]
    [InlineData(LoadingStyle.loadingScreen, false)]
    public void TheCoverIsShownInTheLoadingColourOnlyInTheBlackStyle(LoadingStyle style, bool shown)
    {
        Settings.loadSettings.loadingStyle = style;
        Settings.loadSettings.loadingColor = new Jamless.Engine.Mathematics.Color(0.2f, 0.6f, 1f, 1f);
        LoadRecords();
        var node = new SceneNode("Cover");
        var image = node.AddComponent<Image>();
        var cover = node.AddComponent<LoadBlackImage>();
        Host.RunFrames(3);
        Assert.Equal(shown, image.enabled);
        // The colour is applied even when the image stays hidden; only its visibility depends on
        // the style. The component then switches itself off, its work being done.
        Assert.Equal(Settings.loadSettings.loadingColor, image.color);
        Assert.False(cover.enabled);
    }
}
