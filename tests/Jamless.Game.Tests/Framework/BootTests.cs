using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

public class BootTests : FrameworkTest
{
    private const float FadeTime = 0.375f;

    private readonly List<(float Time, int Count)> loadEnds = new();

    private void RegisterScenes()
    {
        SceneManager.Register(0, "Boot", () =>
        {
            new SceneNode("Initialize").AddComponent<Initialize>();
            Overlay();
        });
        SceneManager.Register(1, "Game", Overlay);
        SceneManager.Register(2, "Menu", Overlay);
    }

    private static void Overlay()
    {
        new SceneNode("Fade").AddComponent<FadeScript>();
    }

    private void WriteSave(int maxLevel)
    {
        var record = new SaveData { MaxLevel = maxLevel, level = maxLevel };
        Assert.True(SaveFileStore.Save(SA.Hide.savePath, record, _ => { }));
    }

    private void Boot(int scene = 0)
    {
        Host.Loop.Scenes.LoadNow(scene);
        if (LoadScript.loadScript != null) LoadScript.loadScript.loadEnd += () => loadEnds.Add((Now, LoadScript._loadOperation));
    }

    public static TheoryData<LoadingType, int, int> Timelines => new()
    {
        { LoadingType.directly, 0, 1 },
        { LoadingType.directly, 1, 2 },
        { LoadingType.directly, 999, 2 },
        { LoadingType.async, 0, 1 },
        { LoadingType.async, 7, 1 },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void TheBootWaitsAQuarterSecondThenFadesToBlackAndLoadsTheNextScene(LoadingType type, int maxLevel, int expectedScene)
    {
        Settings.loadSettings.loadingType = type;
        WriteSave(maxLevel);
        RegisterScenes();
        Boot();

        float loaded = RunUntilScene(expectedScene);

        Assert.Single(loadEnds);
        Assert.Equal(0, loadEnds[0].Count);
        Assert.InRange(loadEnds[0].Time, 0.25f - 1e-4f, 0.25f + Frame + 1e-4f);
        // The background load, held back until the fade-in is done, starts only once the screen is black.
        float expectedLoad = 0.25f + FadeTime + (type == LoadingType.async ? 3 * Frame : 0f);
        Assert.InRange(loaded, expectedLoad - 2 * Frame, expectedLoad + 2 * Frame);
        Assert.Equal(1f, LoadScript.loadProgress);
    }

    [Fact]
    public void TheBootObjectCarriesTheFrameworkComponentsInOrderAndSurvivesSceneChanges()
    {
        RegisterScenes();
        Boot();
        var boot = SA.Init!.node;
        Assert.Null(boot.transform.parent);
        Assert.Equal(
            new[] { typeof(Initialize), typeof(LoadScript), typeof(EventScript), typeof(AdScript), typeof(Development), typeof(StandardAssets.OtherSettings), typeof(SDKScript), typeof(SA) },
            boot.Components.Select(c => c.GetType()));
        Assert.Equal(0, Application.vSyncCount);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Same(boot.GetComponent<SA>(), SA.instance);
        Assert.Same(boot.GetComponent<EventScript>(), EventScript.eventScript);

        RunUntilScene(1);
        Assert.False(boot.IsDestroyed);
        Assert.True(boot.activeInHierarchy);
        Assert.Null(SceneNode.FindObjectOfType<LoadScript.DirectlyLoad>());
    }

    [Fact]
    public void ALaterInitializeRemovesItsOwnObjectAndLeavesTheRunningGameAlone()
    {
        RegisterScenes();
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
        Assert.Equal(active, node.activeSelf);
    }
}
