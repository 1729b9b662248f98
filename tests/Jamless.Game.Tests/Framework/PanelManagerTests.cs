/*
 * Checks which panels PanelManager switches and how its menu button leaves a level, on a small
 * hierarchy built by hand. The constructor makes one panel per type under a Canvas, then adds the
 * manager below the same canvas and steps a frame, after which the panels stand in their opening
 * state. Tests then call the manager's operations and compare States, a string of on and off words
 * in the sequence of Order. The menu button tests also use the static ad hook and a registered
 * menu scene.
 */
using Jamless.Engine.Scene;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

public class PanelManagerTests : FrameworkTest
{
    /// <summary>
    /// The sequence fixes three things at once: the order in which the panels are created, the
    /// columns of States and the expected order of allPanels.
    /// </summary>
    private static readonly PanelType[] Order =
        { PanelType.menu, PanelType.game, PanelType.win, PanelType.lose, PanelType.level, PanelType.coins, PanelType.settings, PanelType.dev };

    private readonly SceneNode root;
    private readonly PanelManager manager;
    private readonly Dictionary<PanelType, SceneNode> panels = new();

    public PanelManagerTests()
    {
        LoadRecords();
        root = new SceneNode("Canvas");
        foreach (var type in Order) panels[type] = Panel(root.transform, type);
        manager = new SceneNode("Panels", root.transform).AddComponent<PanelManager>();
        Host.Step();
    }

    private static SceneNode Panel(Transform parent, PanelType type)
    {
        var node = new SceneNode(type + "Panel", parent);
        node.AddComponent(new PanelTypeHolder { panelType = type });
        return node;
    }

    private string States() => string.Join(" ", Order.Select(t => panels[t].activeSelf ? "on" : "off"));

    private void SetAll(bool active)
    {
        foreach (var p in panels.Values) p.SetActive(active);
    }

    /// <summary>
    /// Columns follow Order, and a dot marks a panel that must keep its state. WinPanel with all
    /// panels on gives: on off on on off on on on.
    /// </summary>
    public static TheoryData<string, string> Table => new()
    {
        { nameof(PanelManager.MenuPanel), "on off off off on on off off" },
        { nameof(PanelManager.GamePanel), "off on . . . . . ." },
        { nameof(PanelManager.WinPanel), ". off on . off . . ." },
        { nameof(PanelManager.LosePanel), ". off . on off . . ." },
        { nameof(PanelManager.SettingsPanel), "off off off off off off on off" },
        { nameof(PanelManager.DevPanel), "off off off off off off off on" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EachOperationSwitchesItsPanelsAndLeavesTheRestAlone(string operation, string expected)
    {
        // Both starting states are needed: from one alone, a panel left alone and one switched to
        // that same state would look equal.
        foreach (bool start in new[] { true, false })
        {
            SetAll(start);
            Run(operation);
            string leftAlone = start ? "on" : "off";
            Assert.Equal(expected.Replace(".", leftAlone), States());
        }
    }

    private void Run(string operation)
    {
        switch (operation)
        {
            case nameof(PanelManager.MenuPanel): manager.MenuPanel(); break;
            case nameof(PanelManager.GamePanel): manager.GamePanel(); break;
            case nameof(PanelManager.WinPanel): manager.WinPanel(); break;
            case nameof(PanelManager.LosePanel): manager.LosePanel(); break;
            case nameof(PanelManager.SettingsPanel): manager.SettingsPanel(); break;
            default: manager.DevPanel(); break;
        }
    }

    [Fact]
    public void TheSceneOpensOnTheMenuAndWinningAfterPlayKeepsTheCoinsAndHidesTheLevel()
    {
        Assert.Same(manager, PanelManager.manager);
        Assert.Equal(Order, manager.allPanels.Select(p => p.panelType));
        Assert.Equal("on off off off on on off off", States());

        manager.StartGame();
        Assert.True(SA.IsGame);
        Assert.Equal("off on off off on on off off", States());
        manager.WinPanel();
        Assert.Equal("off off on off off on off off", States());
    }

    [Fact]
    public void OnlyTheFirstHolderOfATypeInHierarchyOrderIsSwitchedAndAMissingOneIsReported()
    {
        // This second win panel lies under settings, later in the hierarchy than the first, and
        // the second dev panel lies outside the canvas.
        var nested = Panel(panels[PanelType.settings].transform, PanelType.win);
        var elsewhere = Panel(new SceneNode("OtherRoot").transform, PanelType.dev);
        SceneNode.DestroyImmediate(panels[PanelType.dev]);
        panels.Remove(PanelType.dev);
        // Rebuilds the list so that the destroyed dev panel is gone from it; asking for dev then
        // logs a message instead of throwing.
        manager.GetAllPanels();
        Assert.DoesNotContain(manager.allPanels, p => p.node == elsewhere);

        nested.SetActive(false);
        manager.Activate(PanelType.win, true);
        Assert.True(panels[PanelType.win].activeSelf);
        Assert.False(nested.activeSelf);

        Log.Clear();
        manager.Activate(PanelType.dev, true);
        Assert.Equal("SA: Panel not found: dev", Assert.Single(Log.Messages));
        Assert.True(elsewhere.activeSelf);
    }

    [Fact]
    public void WithAdsOffTheMenuButtonLeavesForTheMenuAtOnce()
    {
        SceneManager.Register(2, "Menu", () => { });
        OverlayOnRoot();
        manager.StartGame();

        manager.ReloadScene("menu");
        Assert.False(SA.IsGame);
        Assert.Null(AdScript.afterInter);
        RunUntilScene(2, 1f);
    }

    [Fact]
    public void WithAdsOnTheMenuButtonOnlyArmsTheHookReplacingAnEarlierOne()
    {
        SceneManager.Register(2, "Menu", () => { });
        OverlayOnRoot();
        manager.StartGame();
        // Stays false if the new hook replaces the one set below, and would turn true if both were
        // called.
        bool earlier = false;
        AdScript.adsActive = true;
        AdScript.afterInter = _ => earlier = true;

        manager.ReloadScene("menu");
        Assert.True(SA.IsGame);
        Assert.NotNull(AdScript.afterInter);
        // Sixty frames without a scene change show that the request now waits for the hook, which
        // does the leaving when it is called.
        Host.RunFrames(60);
        Assert.NotEqual(2, ActiveScene);

        AdScript.afterInter!(true);
        Assert.False(earlier);
        Assert.False(SA.IsGame);
        RunUntilScene(2, 1f);
    }

    private void OverlayOnRoot()
    {
        new SceneNode("Fade", root.transform).AddComponent<FadeScript>();
        Host.RunFrames(30);
    }
}
