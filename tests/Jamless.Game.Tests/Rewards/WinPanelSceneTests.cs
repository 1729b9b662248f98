/*
 * Plays the win panel in the booted game and checks the coins in memory, on disk and on screen,
 * then the layout of a booster reward. The two coin tests start from BootAndWin, which returns as
 * the panel's timeline begins, so the waits that follow count from that moment. The booster test
 * loads a chosen level instead, finishes it by sending the cars to their end, and compares screen
 * rectangles.
 */
using Game.Scripts.Managers.Coin;
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.Game.Tests.Framework;
using StandardAssets;

namespace Jamless.Game.Tests.Rewards;

/// <summary>The coin reward in the real game scene, from the boot on, with the shipped levels.</summary>
public sealed class WinPanelSceneTests : BootedGameTest
{
    /// <summary>
    /// Host time of each Coin.onJump call, filled once BootAndWin has subscribed.
    /// </summary>
    readonly List<float> landings = new();

    /// <summary>
    /// Looks the manager up on each read, so after a scene change it gives the text of the current
    /// instance.
    /// </summary>
    static string Counter => GameManager.instance!.coinText.text;

    /// <summary>Boots into the first level, starts it and wins it at once; returns the award the panel shows.</summary>
    int BootAndWin(int coins)
    {
        Boot();
        Assert.Equal(GameScenes.Game, ActiveScene);
        SA.SaveData.coins = coins;
        TapWhenClear("Play");
        Assert.True(SA.IsGame);
        Coin.onJump += () => landings.Add(Now);

        var gm = GameManager.instance!;
        Assert.True(gm.carCount2 > 0);
        // Worked out from the car count and price, then checked against the panel's text, so the
        // tests hold whatever the first level contains.
        int award = gm.carCount2 * gm.carPrice;
        Assert.Equal(award.ToString(), gm.earnedMoneyText.text);
        SA.EndGame(true, 1f, false, true);
        // The appearance of CoinCanvas marks the start of the timeline; returning here lets the
        // caller take Now as time zero.
        Assert.True(Host.RunUntil(() => SceneNode.Find("CoinCanvas") != null, 2f), "the win panel's timeline never started");
        return award;
    }

    int Chimes => Game.Sound.History.Count(s => s.clip.name == "coin");

    [Fact]
    public void The_win_panel_pays_the_award_flies_five_chiming_coins_counts_up_and_returns_to_the_menu()
    {
        int award = BootAndWin(coins: 40);
        float start = Now;
        Assert.Equal("40", Counter);

        // By 3.4 s the coins have landed and the counter, paid at about 1.65 s and counting for
        // 1.5 s, has finished, while the menu is not due until 3.9 s.
        Host.RunSeconds(3.4f);
        Assert.Equal(GameScenes.Game, ActiveScene);
        // Read back from the file, because the total in memory would look right even if the
        // payment had not been saved.
        Assert.Equal(40 + award, SaveFileStore.Load(SA.Hide.savePath, _ => { }).coins);
        Assert.Equal((40 + award).ToString(), Counter);
        Assert.Equal(5, landings.Count);
        Assert.Equal(5, Chimes);
        Assert.Empty(SceneNode.FindObjectsOfType<Coin>());

        // The menu is asked for at 3.9 s; the fade to black comes first.
        float menuAt = RunUntilScene(GameScenes.Menu) - start;
        Assert.InRange(menuAt, 3.9f, 3.9f + SA.Settings.otherSettings.fadeTime + 0.1f);
        Assert.False(SA.IsGame);
        Assert.Equal(40 + award, SA.SaveData.coins);
        Assert.Empty(Log.Errors);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("SA: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Pressing_next_as_soon_as_it_shows_still_pays_the_award_once_and_goes_on_to_the_next_level()
    {
        int award = BootAndWin(coins: 0);
        Assert.True(Host.RunUntil(() => SceneNode.Find("Next") != null, 2f), "the next button never showed");
        // The tap has to come before the payment falls due, or the test would no longer cover
        // leaving early.
        Host.RunSeconds(0.15f);
        Host.Tap(ActiveNode("Next").GetComponent<Graphic>()!.GetScreenRect().center);
        // The next level runs in a scene of the same name, so leaving is detected by comparing the
        // scene objects.
        var before = SceneManager.GetActiveScene();
        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene() != before, 2f), "the scene was not left");
        int landed = landings.Count;
        Assert.Equal(GameScenes.Game, ActiveScene);
        Assert.Equal(award, SA.SaveData.coins);
        Assert.Equal(award, SaveFileStore.Load(SA.Hide.savePath, _ => { }).coins);

        // Four seconds run past the 3.9 s at which the panel would have opened the menu, so a
        // leftover menu load, second payment or late coin would show up here.
        Host.RunSeconds(4f);
        Assert.Equal(GameScenes.Game, ActiveScene);
        Assert.Equal(award, SA.SaveData.coins);
        Assert.Equal(landed, landings.Count);
        Assert.Equal(award.ToString(), Counter);
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData(15, Sprites.Hint, 720, 1280)]
    [InlineData(15, Sprites.Hint, 900, 600)]
    [InlineData(20, Sprites.Helicopter, 540, 960)]
    [InlineData(20, Sprites.Helicopter, 900, 600)]
    public void A_booster_reward_shows_its_booster_picture_with_room_around_it(int level, string picture, int width, int height)
    {
        Boot(width: width, height: height);
        Game.LoadLevel(level);
        Game.StartLevel();
        // CloseIntroductions is itself the condition, called until it returns true.
        Assert.True(Host.RunUntil(Game.CloseIntroductions, 5f), "an introduction stayed open");
        // Looping over a copy keeps the loop valid if a car reaching its end changes Game.Cars.
        foreach (var car in Game.Cars.ToList()) car.ReachEnd();
        // Not before the card has filled in: it comes with the coins.
        Assert.True(Host.RunUntil(() => SceneNode.Find("WinPanel") != null, 3f), "the win panel never opened");
        Assert.False(GameManager.instance!.rewardPanel.activeInHierarchy, "the booster reward shows before the reward does");
        Assert.True(Host.RunUntil(() => SceneNode.Find("Next") != null, 4f), "the win panel's buttons never showed");
        Host.RunSeconds(1f);

        var gm = GameManager.instance!;
        Assert.True(gm.rewardPanel.activeInHierarchy, "no booster reward was shown");
        Assert.Same(Sprites.Get(picture), gm.rewardIcon.sprite);
        var icon = gm.rewardIcon.GetScreenRect();
        var panel = gm.rewardPanel.GetComponent<Graphic>()!.GetScreenRect();
        // Room: a gap of a tenth of the reward's height to the coins above and the buttons below.
        float room = panel.height * 0.1f;
        Assert.True(icon.height >= panel.height * 0.6f, $"the picture is {icon.height:0} px high in a {panel.height:0} px reward");
        var card = ActiveNode("WinPanel").transform.Find("Card")!;
        foreach (var name in new[] { "Buttons/Next", "Buttons/Menu", "Reward/RewardLabel", "Reward/Earned", "Reward/Coin" })
        {
            var other = card.Find(name)!.node.GetComponent<Graphic>()!.GetScreenRect();
            // A gap on one side is enough. With a panel 200 px high and yMin at 300, room is 20,
            // so an element below it passes when its yMax is 280 or less.
            bool apart = other.yMin >= panel.yMax + room || other.yMax <= panel.yMin - room
                || other.xMin >= panel.xMax + room || other.xMax <= panel.xMin - room;
            Assert.True(apart, $"the booster reward ({panel}) has no room from {name} ({other})");
        }
        Assert.Empty(Log.Errors);
    }
}
