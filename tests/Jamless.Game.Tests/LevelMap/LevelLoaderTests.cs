/*
 * Checks that the menu's counter label runs to the saved balance over a second, and that earning
 * money saves first and counts afterwards. Each test sets the balance, lets Loader create the
 * component and then advances the host's time.
 */
using Jamless.Engine.Ui;
using Jamless.Game.Tests.Play;
using StandardAssets;

namespace Jamless.Game.Tests.LevelMap;

/// <summary>The menu's coin counter and its earnings, on a loader with a bare counter label.</summary>
public sealed class LevelLoaderTests : PlayTest
{
    readonly Text coins = UiNode.Create("CoinText").AddComponent<Text>();

    /// <summary>
    /// The balance must be in SaveData before this is called. The assertion shows that the new
    /// component has made itself the shared Instance.
    /// </summary>
    LevelLoader Loader()
    {
        var loader = new Jamless.Engine.Scene.SceneNode("LevelLoader").AddComponent(new LevelLoader { coinText = coins });
        Assert.Same(loader, LevelLoader.Instance);
        return loader;
    }

    int Shown() => int.Parse(coins.text);

    [Theory]
    [InlineData(0)]
    [InlineData(250)]
    [InlineData(1234567)]
    public void The_counter_counts_up_from_zero_to_the_balance_in_one_second(int balance)
    {
        SA.SaveData.coins = balance;
        Loader();
        Host.Step();
        Assert.Equal("0", coins.text);

        Host.RunSeconds(0.5f);
        // A balance of 0 has no value in between, so it is left out.
        if (balance > 0) Assert.InRange(Shown(), 1, balance - 1);
        Host.RunSeconds(0.5f);
        // A plain integer, without separators.
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), coins.text);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void Earnings_are_saved_at_once_and_counted_from_the_old_balance_to_the_new_one()
    {
        SA.SaveData.coins = 120;
        var loader = Loader();
        // Lets the opening count reach 120, so that the next one starts from there.
        Host.RunSeconds(1.2f);

        loader.EarnMoney(50);
        Assert.Equal(170, SA.SaveData.coins);
        Assert.Equal(170, SavedRecord().coins);
        Host.Step();
        // The label is still near 120 although the save already holds 170.
        Assert.InRange(Shown(), 120, 122);
        Host.RunSeconds(0.5f);
        Assert.InRange(Shown(), 121, 169);
        Host.RunSeconds(0.6f);
        Assert.Equal("170", coins.text);
    }

    [Fact]
    public void LoadLevel_only_leaves_a_line_in_the_log()
    {
        Loader().LoadLevel();
        Assert.Contains("here", Log.Messages);
        Assert.False(File.Exists(SavePath));
    }
}
