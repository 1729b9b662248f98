using Game.Scripts.Managers.Coin;
using StandardAssets;

namespace Jamless.Game.Tests.Rewards;

/// <summary>The win panel's timeline and the coin award it pays.</summary>
public sealed class WinRewardTests : CoinRewardTest
{
    // Frames fall on 0.02 s; a scheduled step may land on the frame after its exact time.
    const float Slack = Frame + 0.002f;

    [Fact]
    public void A_win_with_seven_cars_reveals_the_panel_pays_thirty_five_coins_flies_five_coins_and_loads_the_menu()
    {
        WinPanel();
        Cars(7);
        SA.SaveData.coins = 120;
        Begin(moves: 10);
        Assert.Equal("35", Gm.earnedMoneyText.text);
        Win();
        RunUntilPanelStarts();

        var seen = new Dictionary<string, float>();
        var launched = new List<float>();
        var flyingBefore = new HashSet<Coin>();
        var counter = new List<(float at, string text)>();
        while (MenuLoadedAt == null && Since < 5f)
        {
            Host.Step();
            if (MenuLoadedAt != null) break;
            Note(seen, "heading", Heading.activeSelf);
            Note(seen, "reward", Reward.activeSelf);
            Note(seen, "button", Button.activeSelf);
            Note(seen, "paid", SA.SaveData.coins != 120);
            // Icons are reused, so a flight starts when an icon enters the container.
            var flying = Flying().ToHashSet();
            foreach (var coin in flying)
                if (!flyingBefore.Contains(coin)) launched.Add(Since);
            flyingBefore = flying;
            counter.Add((Since, Gm.coinText.text));
        }

        Assert.Equal(0.2f, seen["heading"], Slack);
        Assert.Equal(0.4f, seen["reward"], Slack);
        Assert.Equal(1.0f, seen["button"], Slack);
        Assert.Equal(new[] { 0.9f, 1.2f, 1.5f, 1.8f, 2.1f }, launched, (a, b) => Math.Abs(a - b) <= Slack);
        Assert.Equal(new[] { 1.5f, 1.8f, 2.1f, 2.4f, 2.7f }, Landings.Select(t => t - PanelStart), (a, b) => Math.Abs(a - b) <= 2 * Slack);
        Assert.Equal(1.65f, seen["paid"], Slack);
        Assert.NotNull(MenuLoadedAt);
        Assert.Equal(3.9f, MenuLoadedAt!.Value - PanelStart, Slack);

        Assert.Equal(155, SA.SaveData.coins);
        Assert.Equal(155, SavedRecord().coins);
        Assert.Equal(35, Gm.earnedMoney);
        Assert.Equal(120, Gm.money);
        // The counter holds the old total until the payment, then counts up to the new one over 1.5 s.
        Assert.All(counter.Where(c => c.at < seen["paid"]), c => Assert.Equal("120", c.text));
        var counting = counter.Where(c => c.at >= seen["paid"]).ToList();
        Assert.Equal("120", counting[0].text);
        Assert.Contains(counting, c => c.at < seen["paid"] + 1.4f && c.text is not ("120" or "155"));
        Assert.Equal("155", counting.First(c => c.at >= seen["paid"] + 1.5f + Slack).text);
        Assert.True(counting.Select(c => int.Parse(c.text)).Zip(counting.Skip(1).Select(c => int.Parse(c.text))).All(p => p.First <= p.Second),
            "the counter went back");
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData(3, 3, 15)]
    [InlineData(3, 0, 15)]
    [InlineData(2, 9, 10)]
    public void The_award_counts_the_cars_the_level_started_with_however_many_moves_are_left(int carCount, int moves, int award)
    {
        WinPanel();
        var cars = Cars(carCount);
        Begin(moves);
        foreach (var car in cars)
        {
            Tap(car);
            StepsUntil(() => car.reachedEnd);
        }
        Assert.Equal(0, Gm.carCount);
        RunUntilPanelStarts();
        RunUntilPanelTime(1.8f);
        Assert.Equal(award, SA.SaveData.coins);
        Assert.Equal(award, SavedRecord().coins);
    }

    /// <summary>The coin routine is kept and started again for an award: one begun while the last still runs
    /// must fly its own five coins without cutting the earlier ones short, and a later one flies five more.</summary>
    [Fact]
    public void Awards_close_together_each_fly_five_coins_and_a_later_award_flies_five_more()
    {
        Cars(2);
        Begin(moves: 10);
        float start = Host.Time;
        void Award()
        {
            Gm.EarnCar();
            Gm.CancelInvoke(nameof(GameManager.LoadMenu));
        }

        Award();
        Host.RunSeconds(0.6f);
        Award();
        Host.RunSeconds(2.4f);
        Award();
        Host.RunSeconds(2.5f);

        float[] first = [1.1f, 1.4f, 1.7f, 2.0f, 2.3f];
        var expected = first.Concat(first.Select(t => t + 0.6f)).Concat(first.Select(t => t + 3f)).Order();
        Assert.Equal(expected, Landings.Select(t => t - start).Order(), (a, b) => Math.Abs(a - b) <= 2 * Slack);
    }

    [Fact]
    public void A_panel_without_a_reward_shows_its_heading_and_button_pays_nothing_and_stays()
    {
        WinPanel(withReward: false);
        Cars(4);
        SA.SaveData.coins = 50;
        Begin(moves: 10);
        Win();
        RunUntilPanelStarts();
        RunUntilPanelTime(0.2f + Slack);
        Assert.True(Heading.activeSelf);
        Assert.False(Button.activeSelf);
        RunUntilPanelTime(1f + Slack);
        Assert.True(Button.activeSelf);
        Assert.False(Reward.activeSelf);

        RunUntilPanelTime(6f);
        Assert.Null(MenuLoadedAt);
        Assert.True(Panels.IsShown(PanelType.win));
        Assert.Equal(50, SA.SaveData.coins);
        Assert.Equal(50, SavedRecord().coins);
        Assert.Empty(Landings);
        Assert.Empty(Flying());
    }

    [Fact]
    public void Showing_the_panel_again_neither_replays_its_timeline_nor_pays_again()
    {
        WinPanel();
        Cars(2);
        Begin(moves: 10);
        Win();
        RunUntilPanelStarts();
        RunUntilPanelTime(2.8f);
        Assert.Equal(10, SA.SaveData.coins);
        Assert.Equal(5, Landings.Count);

        Panels.Manager.Activate(PanelType.win, false);
        Panels.Manager.WinPanel();
        Host.RunSeconds(0.9f);
        Assert.Equal(10, SA.SaveData.coins);
        Assert.Equal(10, Gm.earnedMoney);
        Assert.Empty(Flying());
        Assert.Equal(5, Landings.Count);
        Assert.True(Heading.activeSelf);
    }

    /// <summary>
    /// The player may leave through the panel's buttons before the payment is due: the award shown is
    /// still paid, once. Left before the reward started, nothing was promised and nothing is paid.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0)]
    [InlineData(1.0f, 20)]
    [InlineData(2.0f, 20)]
    public void Leaving_the_scene_early_pays_the_award_shown_once_and_stops_the_coins(float leaveAt, int paid)
    {
        WinPanel();
        Cars(4);
        SA.SaveData.coins = 7;
        // Without a fade the scene goes on the frame it is asked to, so the moment of leaving is exact.
        SA.Settings.otherSettings.fadeTime = 0f;
        Begin(moves: 10);
        Win();
        RunUntilPanelStarts();
        RunUntilPanelTime(leaveAt);
        int landed = Landings.Count;

        SA.ReloadScene(GameScenes.Game);
        Host.RunSeconds(4f);
        Assert.NotNull(GameReloadedAt);
        Assert.Null(MenuLoadedAt);
        Assert.Equal(7 + paid, SA.SaveData.coins);
        Assert.Equal(7 + paid, SavedRecord().coins);
        Assert.Equal(landed, Landings.Count);
        Assert.Empty(Log.Errors);
    }

    void Note(Dictionary<string, float> seen, string what, bool now)
    {
        if (now && !seen.ContainsKey(what)) seen[what] = Since;
    }
}
