/*
 * Every test boots first, then alternates taps with simulated time, because delayed panels and
 * scene loads only arrive as the host runs. Two helpers read the screen: one lists the active
 * panels of the current PanelManager, the other the text of a named active node. The outcome is
 * checked there and in SA's state, the save file and the log.
 */
using System.Numerics;
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

/// <summary>The three real scenes with the shipped settings, driven by taps on their controls.</summary>
public class SceneFlowTests : BootedGameTest
{
    /// <summary>
    /// Compares scenes rather than indexes, because the index is GameScenes.Game on both sides of a
    /// reload. Call it before the reload happens, or it takes the new scene as its starting point
    /// and times out.
    /// </summary>
    private void RunUntilReloaded()
    {
        var before = SceneManager.GetActiveScene();
        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene() != before, 2f), "the scene was not reloaded");
        Assert.Equal(GameScenes.Game, ActiveScene);
    }

    /// <summary>
    /// The result is sorted by enum value, so expected arrays must follow the order of PanelType,
    /// not the order on screen.
    /// </summary>
    private static PanelType[] Shown() =>
        PanelManager.manager!.allPanels.Where(p => p.node.activeSelf).Select(p => p.panelType).Order().ToArray();

    private static string TextOf(string name) => ActiveNode(name).GetComponent<Text>()!.text;

    [Fact]
    public void ANewPlayerBootsIntoALevelWinsGoesOnLosesAndComesBackThroughTheMenu()
    {
        Boot();
        Assert.Equal(GameScenes.Game, ActiveScene);
        Assert.Equal(new[] { PanelType.menu, PanelType.level, PanelType.coins }, Shown());
        Assert.Equal("LEVEL 1", TextOf("Level"));

        TapWhenClear("Play");
        Assert.True(SA.IsGame);
        Assert.Equal(new[] { PanelType.game, PanelType.level, PanelType.coins }, Shown());

        SA.EndGame(true, 1f, false, true);
        // The 1f given to EndGame delays the panel: it is absent after 0.9 s and up after 1.1 s.
        Host.RunSeconds(0.9f);
        Assert.DoesNotContain(PanelType.win, Shown());
        Host.RunSeconds(0.2f);
        Assert.Equal(new[] { PanelType.win, PanelType.coins }, Shown());
        Host.RunSeconds(0.6f);
        Assert.Equal("LEVEL 1 COMPLETED!", TextOf("Title"));
        // The win is on disk before Next is tapped, so closing the game on this panel would not
        // lose the level.
        Assert.Equal(1, SaveFileStore.Load(SA.Hide.savePath, _ => { }).MaxLevel);

        TapWhenClear("Next");
        RunUntilReloaded();
        Host.Step();
        Assert.Equal("LEVEL 2", TextOf("Level"));

        TapWhenClear("Play");
        SA.EndGame(false, 1f, false, true);
        // One wait of 1.7 s covers the same span as the 0.9, 0.2 and 0.6 s used for the win.
        Host.RunSeconds(1.7f);
        Assert.Equal(new[] { PanelType.lose, PanelType.coins }, Shown());
        Assert.Equal("LEVEL 2 FAILED!", TextOf("Title"));

        TapWhenClear("Menu");
        Assert.False(SA.IsGame);
        RunUntilScene(GameScenes.Menu);
        Host.Step();
        Assert.Equal("LEVEL 2", TextOf("Level"));

        TapWhenClear("Play");
        RunUntilScene(GameScenes.Game);
        Host.Step();
        TapWhenClear("Play");
        Assert.True(SA.IsGame);

        Assert.Empty(Log.Errors);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("SA: ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSettingsSwitchSoundAndTheDevPanelJumpsToALevel()
    {
        Boot(development: true);
        Assert.Equal(GameScenes.Game, ActiveScene);

        TapWhenClear("Settings");
        Assert.Equal(new[] { PanelType.settings }, Shown());
        TapWhenClear(ActiveNode("SOUND").transform.Find("Value")!.node);
        Assert.False(SoundSwitch.soundOn);
        Assert.Equal("OFF", ActiveNode("SOUND").transform.Find("Value/Label")!.node.GetComponent<Text>()!.text);
        TapWhenClear("Close");
        Assert.Equal(new[] { PanelType.menu, PanelType.level, PanelType.coins }, Shown());

        TapWhenClear("Dev");
        Assert.Equal(new[] { PanelType.dev }, Shown());
        TapWhenClear("LevelField");
        var field = ActiveNode("LevelField").GetComponent<InputField>()!;
        Assert.True(field.isFocused);
        // The field takes the level index, which counts from zero, so 6 leads to the caption LEVEL
        // 7.
        field.TypeText("6");
        TapWhenClear("Go");
        RunUntilReloaded();
        Host.Step();
        Assert.Equal("LEVEL 7", TextOf("Level"));
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheDevButtonShowsOnlyInADevelopmentRun(bool development, bool shown)
    {
        Boot(development: development);
        Assert.Equal(GameScenes.Game, ActiveScene);
        // The pattern is false both for a missing node and for an inactive one, so either counts
        // as hidden.
        Assert.Equal(shown, SceneNode.Find("Dev") is { activeInHierarchy: true });
        Assert.Equal(development ? BuildType.development : BuildType.release, SA.Settings.releaseSettings.buildType);
    }
}
