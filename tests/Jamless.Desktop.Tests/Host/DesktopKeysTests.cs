using Jamless.Desktop.Cli;
using Jamless.Desktop.Host;
using Jamless.Desktop.Platform;
using Jamless.Engine.Host;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;
using Jamless.World;
using Jamless.World.Harness;

namespace Jamless.Desktop.Tests.Host;

public sealed class DesktopKeysTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private string? _dataDir;

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
        HeadlessHost.ResetEngineStatics();
        if (_dataDir is not null)
            Directory.Delete(_dataDir, recursive: true);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, 2)]
    [InlineData(2, null)]
    public void EscGoesBackToTheMenuOnlyFromTheGameScene(int active, int? expected)
    {
        for (var i = 0; i < 3; i++)
            SceneManager.Register(i, $"scene {i}", () => new SceneNode("content"));
        SceneManager.LoadScene(active);
        _host.Step();
        Assert.Equal(active, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(expected, DesktopKeys.BackTarget(_host.Loop));
    }

    [Fact]
    public void WithoutAMenuSceneEscStays()
    {
        SceneManager.Register(0, "boot", () => new SceneNode("boot"));
        SceneManager.Register(1, "game", () => new SceneNode("game"));
        SceneManager.LoadScene(1);
        _host.Step();
        Assert.Null(DesktopKeys.BackTarget(_host.Loop));
    }

    [Fact]
    public void AfterEscFromAStartedLevelTheMenuLeadsIntoAPlayableLevelAgain()
    {
        _dataDir = Directory.CreateTempSubdirectory("jamless-esc-").FullName;
        Assert.True(SaveFileStore.Save(Path.Combine(_dataDir, "save.data"), new SaveData { level = 3, MaxLevel = 3, privacyPolicyAccepted = true }, _ => { }));
        using var log = DesktopLog.Open(null, new StringWriter());
        var services = GameSetup.Prepare(new LaunchOptions { DataDirectory = _dataDir }, log)!;
        GameSetup.Start(_host.Loop);
        var keys = new DesktopKeys();

        Assert.True(_host.RunUntil(() => AcceptAlert(services) && SceneManager.GetActiveScene().buildIndex == GameScenes.Menu, 20f), "the game never reached its menu");
        Assert.True(_host.RunUntil(() => Press("Play") && InGameScene(), 20f), "the menu's Play did not lead to the game scene");
        StartLevel();

        keys.Escape(_host.Loop);
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().buildIndex == GameScenes.Menu, 10f), "Esc did not lead to the menu");
        Assert.False(SA.IsGame);
        Assert.True(_host.RunUntil(() => Press("Play") && InGameScene(), 20f), "after Esc, the menu's Play did not lead back to the game scene");
        StartLevel();
    }

    private void StartLevel()
    {
        Assert.True(_host.RunUntil(() => Press("Play") && SA.IsGame && GamePanelShows(), 10f), "the start card's Play did not start the level");
    }

    private static bool InGameScene() =>
        SceneManager.GetActiveScene().buildIndex == GameScenes.Game && LevelSpawnManager.scr != null;

    private static bool GamePanelShows() =>
        PanelManager.manager is { } panels && panels.allPanels.Any(p => p.panelType == PanelType.game && p.node.activeInHierarchy);

    private static bool AcceptAlert(SystemPlatformServices services)
    {
        PlayerTaps.Accept(services.currentAlert);
        return true;
    }

    /// <summary>Taps the active button called <paramref name="name"/> about twice a second, when a tap there reaches it.</summary>
    private bool Press(string name)
    {
        if (_host.Loop.Clock.frameCount % 30 != 0)
            return true;
        var graphics = new List<Graphic>();
        var ui = UiSystem.For(_host.Loop);
        ui.CollectDrawList(graphics);
        foreach (var graphic in graphics)
        {
            if (graphic.node.name != name || UiSystem.FindHandler<IPointerClickHandler>(graphic.node) != graphic.node)
                continue;
            var centre = graphic.GetScreenRect().center;
            if (UiSystem.FindHandler<IPointerClickHandler>(ui.Raycast(centre)?.node) != graphic.node)
                continue;
            _host.Tap(centre);
            break;
        }
        return true;
    }
}
