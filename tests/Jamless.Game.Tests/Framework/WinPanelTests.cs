using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.Engine.Host;
using Jamless.Engine.Rendering;
using Jamless.World;
using Jamless.World.Harness;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

/// <summary>The win panel in the real game scene: where NEXT leads, and the coins a win owes whenever the game is left.</summary>
public sealed class WinPanelTests : IDisposable
{
    private BootedGame game = null!;

    private HeadlessHost Host => game.Host;

    private int ActiveScene => game.Scene;

    public void Dispose() => game?.Dispose();

    private static string SavePath => SA.Hide.savePath;

    /// <summary>Boots onto level index 3 and starts it from its start card.</summary>
    private void StartLevelFour()
    {
        game = BootedGame.Boot(new BootOptions { save = new SaveData { privacyPolicyAccepted = true, level = 3, MaxLevel = 3 } });
        game.LoadLevel(4);
        game.StartLevel();
    }

    private void RunUntilScene(int scene, float seconds) => game.UntilScene(scene, seconds);

    private static SceneNode ActiveNode(string name) => SceneNode.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active node '{name}'");

    private int Award => GameManager.instance!.carCount2 * GameManager.instance.carPrice;

    /// <summary>Wins level index 3 from its start card; returns once the win's coins are paid.</summary>
    private void WinAndWaitForThePayment()
    {
        StartLevelFour();
        SA.EndGame(true, 1f, false, true);
        Assert.True(Host.RunUntil(() => SA.SaveData.coins > 0, 6f), "the win's coins were never paid");
    }

    private void TapNow(string name) => Host.Tap(ActiveNode(name).GetComponent<Graphic>()!.GetScreenRect().center);

    [Fact]
    public void NextPressedJustBeforeTheAutomaticReturnStartsTheNextLevel()
    {
        WinAndWaitForThePayment();
        // The panel goes back to the map by itself 3.5 s after the reward starts, 2.25 s after the payment.
        Host.RunSeconds(GameManager.MenuDelay - GameManager.PayDelay - 0.15f);
        Assert.Equal(GameScenes.Game, ActiveScene);
        TapNow("Next");
        Assert.True(Host.RunUntil(() => LevelSpawnManager.scr is { } s && !s.IsDestroyed && ActiveScene == GameScenes.Game && SceneNode.Find("Level") is not null && FadeScript.fadeScript is { animate: false }, 4f));
        Host.RunSeconds(1f);
        Assert.Equal(GameScenes.Game, ActiveScene);
        Assert.Equal("LEVEL 5", ActiveNode("Level").GetComponent<Text>()!.text);
    }

    [Fact]
    public void WithoutNextThePanelReturnsToTheMap()
    {
        WinAndWaitForThePayment();
        RunUntilScene(GameScenes.Menu, 4f);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("menu")]
    public void LeavingBeforeThePaymentStillPaysTheWinsCoins(string how)
    {
        StartLevelFour();
        int award = Award;
        Assert.True(award > 0);
        SA.EndGame(true, 1f, false, true);
        // The reward starts on the panel's timeline and pays 1.25 s later; leave within that time.
        Assert.True(Host.RunUntil(() => SceneNode.Find("Reward") is { activeInHierarchy: true }, 4f), "the reward never showed");
        Host.RunSeconds(0.3f);
        Assert.Equal(0, SaveFileStore.Load(SavePath, _ => { }).coins);

        if (how == "close") Host.Loop.Shutdown();
        else
        {
            BackKey.Press();
            RunUntilScene(GameScenes.Menu, 3f);
        }
        Assert.Equal(award, SaveFileStore.Load(SavePath, _ => { }).coins);
    }

    [Fact]
    public void TheBoosterRewardShowsItsPictureClearOfNext()
    {
        StartLevelFour();
        var gm = GameManager.instance!;
        gm.rewardPanel.SetActive(true);
        SA.EndGame(true, 1f, false, true);
        Assert.True(Host.RunUntil(() => SceneNode.Find("Next") is { activeInHierarchy: true }, 6f), "NEXT never came up");
        Host.RunSeconds(0.5f);

        var reward = ActiveNode("BoosterReward").GetComponent<Graphic>()!.GetScreenRect();
        var next = ActiveNode("Next").GetComponent<Graphic>()!.GetScreenRect();
        Assert.True(reward.yMin > next.yMax + 20f, $"the reward {reward} is pressed against NEXT {next}");
        Assert.Equal(Sprites.Helicopter, gm.rewardIcon.sprite!.name);
        Assert.Equal(Sprites.Hint, gm.hintIcon?.name);
    }
}
