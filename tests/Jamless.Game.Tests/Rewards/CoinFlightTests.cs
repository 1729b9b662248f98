/*
 * Coin and gem icons fly from a container to their counter, and these tests follow them through
 * spawn, fade, landing and reuse, then check what a landing sets off. Coins.SpawnCoin puts icons
 * in flight, Flying() gives those under way and Landings records the arrivals, while time moves on
 * only as the test steps the host. The counter icon's jump and chime hang on the landings. The
 * coin counter is tested through Gm.EarnMoney, and the floating sprite stands apart with its own
 * timeline.
 */
using System.Numerics;
using Game.Scripts.Managers.Coin;
using Jamless.Engine.Animation;
using Jamless.Engine.Logging;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.Game.Tests.Rewards;

/// <summary>Flying icons, the counter icon's jump, the coin counter and the floating sprite.</summary>
public sealed class CoinFlightTests : CoinRewardTest
{
    /// <summary>
    /// The template's own offset shifts the icons from the container's position, so start positions
    /// are compared with it added.
    /// </summary>
    Vector3 Offset => new(TemplateOffset, 0f);

    /// <summary>Icons made at once, where they start, where they are halfway (an in-cubic flight has gone an eighth of the way) and where they land.</summary>
    [Theory]
    [InlineData(0, true, true, 0)]
    [InlineData(-2, true, true, 0)]
    [InlineData(3, true, false, 3)]
    [InlineData(2, false, true, 2)]
    public void Icons_start_in_the_container_and_fly_to_their_counter(int amount, bool inLevel, bool isCoin, int made)
    {
        Host.Step();
        Coins.SpawnCoin(amount, inLevel, null, isCoin);

        // Outside a level the container sits at the origin, and the icons start from there.
        var start = (inLevel ? ContainerAt : Vector3.Zero) + Offset;
        var target = isCoin ? CoinCounterAt : GemCounterAt;
        Assert.Equal(inLevel ? ContainerAt : Vector3.Zero, Container.position);
        // The list is fixed here because Flying() no longer returns an icon once it has landed,
        // and the landed icons are looked at below. With an amount of 0 or -2 it is empty, and the
        // counts alone decide.
        var icons = Flying().ToList();
        Assert.Equal(made, icons.Count);
        Assert.All(icons, c =>
        {
            Assert.Equal((isCoin ? Coins.CoinPrefab : Coins.gemPrefab!).node.name + "(Clone)", c.node.name);
            Assert.True(Vector3.Distance(start, c.transform.position) < 0.01f, $"started at {c.transform.position}");
        });

        Host.RunSeconds(Coin.FadeTime);
        // Fading in ends at half of the flight, and an in-cubic flight has then covered 0.5 × 0.5
        // × 0.5 = 1/8 of the way.
        var halfway = start + (target - start) / 8f;
        Assert.All(icons, c => Assert.True(Vector3.Distance(halfway, c.transform.position) < 1f, $"halfway at {c.transform.position}"));

        // Runs the rest of the flight and one frame more, so that rounding in the summed frame
        // times cannot leave the landing just ahead.
        Host.RunSeconds(Coin.FlightTime - Coin.FadeTime + Frame);
        Assert.Equal(made, Landings.Count);
        Assert.Empty(Flying());
        Assert.All(icons, c => Assert.False(c.node.activeSelf, "a landed icon is still shown"));
    }

    [Fact]
    public void An_icon_comes_up_to_opaque_white_and_turns_about_the_vertical_axis_on_its_way()
    {
        Host.Step();
        Coins.SpawnCoin(1, true, null, true);
        var coin = Flying().Single();
        Host.RunSeconds(0.1f);
        Assert.InRange(coin.image.color.a, 0.05f, 0.95f);

        Host.RunSeconds(Coin.FadeTime - 0.1f);
        Assert.Equal(Color.white, coin.image.color);
        var turn = coin.transform.localRotation;
        Assert.True(Rotation.Angle(Quaternion.Identity, turn) > 90f, $"turned only {Rotation.Angle(Quaternion.Identity, turn)}°");
        // A turn about the vertical axis leaves the up vector where it was; any tilt would move
        // it.
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, turn)) < 1e-3f, "the turn is not about the vertical axis");
    }

    /// <summary>Frame by frame, where an icon is, how it is turned and its colour, from its spawn to its landing.</summary>
    List<(Vector3 at, Quaternion turn, Color colour)> Flight(Coin coin)
    {
        var seen = new List<(Vector3, Quaternion, Color)>();
        // The state is noted before each step, so the first entry is the spawn itself, and the
        // loop ends when landing hides the icon.
        while (coin.node.activeSelf)
        {
            seen.Add((coin.transform.position, coin.transform.localRotation, coin.image.color));
            Host.Step();
        }
        return seen;
    }

    [Fact]
    public void A_reused_icon_flies_as_a_fresh_one_and_more_at_once_than_prepared_are_made_and_kept()
    {
        Host.Step();
        Coins.SpawnCoin(1, true, null, true);
        var first = Flying().Single();
        var fresh = Flight(first);
        Assert.Single(Landings);

        Coins.SpawnCoin(1, true, null, true);
        // The landed icon is taken again instead of a new one being made, so leftovers of its
        // first flight in position, turn or colour would show in the comparison.
        Assert.Same(first, Flying().Single());
        // Both flights must also last the same number of frames, since sequences of different
        // length are not equal.
        Assert.Equal(fresh, Flight(first), (a, b) => Vector3.Distance(a.at, b.at) < 0.01f
            && Rotation.Angle(a.turn, b.turn) < 0.01f && Near(a.colour, b.colour));
        Assert.Equal(2, Landings.Count);

        // Two more than were prepared, so the manager has to make extra icons in the middle of
        // play.
        int many = CoinManager.Prepared + 2;
        Coins.SpawnCoin(many, true, null, true);
        var wave = Flying().ToHashSet();
        Assert.Equal(many, wave.Count);
        Assert.Contains(first, wave);
        Host.RunSeconds(Coin.FlightTime + Frame);
        Assert.Equal(2 + many, Landings.Count);
        Coins.SpawnCoin(many, true, null, true);
        // The same objects must come back, the extra ones included: the pool grows and does not
        // throw away what it made.
        Assert.True(wave.SetEquals(Flying()), "the icons made for the larger wave were not reused");
        Assert.All(wave, c => Assert.True(Vector3.Distance(ContainerAt + Offset, c.transform.position) < 0.01f));
    }

    [Fact]
    public void A_landing_without_listeners_only_removes_the_icon()
    {
        Host.Step();
        // Clears the listeners, the test's own among them, so Landings cannot be used here and the
        // empty Flying() has to show that the icons arrived.
        Coin.ResetStatics();
        Coins.SpawnCoin(2, true, null, true);
        Host.RunSeconds(Coin.FlightTime + Frame);
        Assert.Empty(Flying());
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void Both_five_coin_handlers_make_five_coins_at_once()
    {
        WinPanel();
        Host.Step();
        Coins.SpawnCoin();
        Assert.Equal(5, Flying().Count());
        Delay.SpawnCoin();
        // The first five are still in the air, so the second handler brings the count to ten.
        Assert.Equal(10, Flying().Count());
    }

    [Fact]
    public void A_manager_without_a_gem_template_warns_and_flies_nothing()
    {
        Host.Step();
        // Passing false for isCoin asks for gems, and their missing template must lead to a
        // warning and not to an error.
        Coins.gemPrefab = null;
        Coins.SpawnCoin(2, true, null, false);
        Assert.Empty(Flying());
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("gem"));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void The_counter_icon_jumps_and_chimes_at_each_landing_until_it_is_first_disabled()
    {
        var animator = Jumper.animator;
        Host.Step();
        Coins.SpawnCoin(1, true, null, true);
        // One frame more than the landing needs, so that the animator has had time to enter its
        // jump.
        Host.RunSeconds(Coin.FlightTime + 2 * Frame);
        Assert.True(animator.IsInState("Jump"), $"in {animator.currentStateName}");
        Assert.Equal(1, Chimes());
        Assert.True(CoinIcon.localScale.X > 1.05f, "the icon did not swell");
        Host.RunSeconds(0.5f);
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(Vector3.One, CoinIcon.localScale);

        // Switching the component off ends its listening for good; switching it on again does not
        // bring it back. The second icon therefore lands without a jump, a waiting trigger or
        // another chime.
        Jumper.enabled = false;
        Jumper.enabled = true;
        Coins.SpawnCoin(1, true, null, true);
        Host.RunSeconds(Coin.FlightTime + 2 * Frame);
        Assert.Equal(2, Landings.Count);
        Assert.True(animator.IsInState("Idle"));
        Assert.False(animator.GetTrigger(CoinJumper.JumpTrigger));
        Assert.Equal(1, Chimes());
    }

    [Fact]
    public void A_second_award_counts_on_from_the_first_total_and_the_counter_never_goes_back()
    {
        SA.SaveData.coins = 999_990;
        Host.Step();
        Gm.EarnMoney(35);
        // The saved record has the full sum at once, 999,990 + 35 = 1,000,025, while money keeps
        // the old total that the counter starts from.
        Assert.Equal(999_990, Gm.money);
        Assert.Equal(1_000_025, SavedRecord().coins);
        Host.RunSeconds(0.5f);

        // Given while the counter is still running. The first total becomes the new starting
        // point, earnedMoney adds up to 35 + 10 = 45, and the record goes to 1,000,035.
        Gm.EarnMoney(10);
        Assert.Equal(1_000_025, Gm.money);
        Assert.Equal(45, Gm.earnedMoney);
        Assert.Equal(1_000_035, SavedRecord().coins);
        var shown = new List<int>();
        for (float t = 0f; t < CounterTime + 0.1f; t += Frame)
        {
            Host.Step();
            // Parsing works because the counter shows bare digits without separators.
            shown.Add(int.Parse(Gm.coinText.text));
        }
        // The lowest number shown is the first total, so the second count did not start over from
        // 999,990.
        Assert.Equal(1_000_025, shown.Min());
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.First <= p.Second), "the counter went back");
        Assert.Equal("1000035", Gm.coinText.text);
    }

    [Fact]
    public void A_floating_sprite_drifts_fades_out_and_hides_itself()
    {
        var node = UiNode.Create("Floating");
        var image = node.AddComponent<Image>();
        node.AddComponent(new MoneySprite { spriteRenderer = image });
        Host.Step();
        // The sprite's timeline: still opaque after 1 s while already drifting, half faded at 1.5
        // s, clear and at z -3 by 2.1 s, and hidden by 3.1 s.
        Host.RunSeconds(1f);
        Assert.Equal(1f, image.color.a);
        Assert.InRange(node.transform.localPosition.Z, -3f, -0.5f);
        Host.RunSeconds(0.5f);
        Assert.InRange(image.color.a, 0.05f, 0.95f);
        Host.RunSeconds(0.6f);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), image.color);
        Assert.Equal(-3f, node.transform.localPosition.Z, 3);
        // Being fully transparent does not hide the node yet; that follows within the next second.
        Assert.True(node.activeSelf);
        Host.RunSeconds(1f);
        Assert.False(node.activeSelf);
    }

    const float CounterTime = GameManager.CounterTime;

    /// <summary>
    /// Adds up the differences of all four channels, so the tolerance holds for the colour as a
    /// whole.
    /// </summary>
    static bool Near(Color a, Color b) =>
        MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) + MathF.Abs(a.a - b.a) < 1e-3f;

    /// <summary>
    /// Counts over the whole sound history, so a number that stays at 1 after a second landing
    /// means no new chime was played.
    /// </summary>
    int Chimes() => Sound.History.Count(s => s.clip.name == "coin");
}
