/*
 * Checks what the Esc key does in each scene and that the way back to the menu leaves the game
 * playable. The first two tests register stub scenes by index and look only at scene changes. The
 * last boots the real game and goes from the menu to a level, back to the menu and into a level
 * again.
 */
using Jamless.Desktop.Host;
using Jamless.Engine.Host;
using Jamless.Engine.Scene;
using StandardAssets;
using Jamless.World;
using Jamless.World.Harness;

namespace Jamless.Desktop.Tests.Host;

public sealed class DesktopKeysTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        GameStatics.Reset();
        HeadlessHost.ResetEngineStatics();
    }

    /// <summary>
    /// Index 1 is the game scene and index 2 the menu, so only the start from 1 ends somewhere
    /// else: at 2.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void EscLeavesOnlyTheGameSceneForTheMenu(int active, bool leaves)
    {
        for (var i = 0; i < 3; i++)
            SceneManager.Register(i, $"scene {i}", () => new SceneNode("content"));
        SceneManager.LoadScene(active);
        host.Step();
        new DesktopKeys().Escape(host.Loop);
        // The scene change is not expected at once, so the host runs for a second before the
        // active scene is read.
        host.RunSeconds(1f);
        Assert.Equal(leaves ? 2 : active, SceneManager.GetActiveScene().buildIndex);
    }

    /// <summary>
    /// Only indexes 0 and 1 exist here, so there is no menu to go to and the key press reports
    /// false.
    /// </summary>
    [Fact]
    public void WithoutAMenuSceneEscStays()
    {
        SceneManager.Register(0, "boot", () => new SceneNode("boot"));
        SceneManager.Register(1, "game", () => new SceneNode("game"));
        SceneManager.LoadScene(1);
        host.Step();
        Assert.False(BackKey.Press());
    }

    [Fact]
    public void AfterEscAndMenuFromAStartedLevelTheMenuLeadsIntoAPlayableLevelAgain()
    {
        using var game = BootedGame.Boot(new BootOptions { save = new SaveData { level = 3, MaxLevel = 3, privacyPolicyAccepted = true } });
        var keys = new DesktopKeys();
        Assert.Equal(GameScenes.Menu, game.Scene);
        PlayFromTheMenu(game);

        // In a running level Esc only pauses; it takes the pause card's Menu button to leave.
        keys.Escape(game.Host.Loop);
        Assert.True(PauseCard.instance!.isPaused, "Esc in a running level did not pause it");
        game.Press("Menu");
        game.UntilScene(GameScenes.Menu);
        Assert.False(SA.IsGame);
        PlayFromTheMenu(game);
    }

    private static void PlayFromTheMenu(BootedGame game)
    {
        game.Press("Play");
        // Waits for the level spawner as well as the scene, because StartLevel needs a level to
        // start.
        game.Until(() => game.Scene == GameScenes.Game && LevelSpawnManager.scr != null, 20f, "the menu's Play did not lead to the game scene");
        game.StartLevel();
        Assert.True(PanelManager.manager is { } panels && panels.allPanels.Any(p => p.panelType == PanelType.game && p.node.activeInHierarchy),
            "the game panel does not show");
    }
}
