/*
 * Boots the real game once per card, brings that card up by the route the switch picks, lets its
 * animation settle and then reads the alpha of each visible card image. The route ends in a wait
 * on a panel or button, so a card that never opens fails with its own message.
 */
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.World.Harness;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

/// <summary>The white cards of the game scene, opened as a player meets them, hide the level behind them.</summary>
public sealed class CardOpacityTests : BootedGameTest
{
    static readonly string[] CardNames = ["Card", "StartCard"];

    [Theory]
    [InlineData("start")]
    [InlineData("settings")]
    [InlineData("lose")]
    [InlineData("introduction")]
    public void A_card_over_the_level_is_opaque(string card)
    {
        Boot();
        Assert.Equal(GameScenes.Game, ActiveScene);
        switch (card)
        {
            case "start":
                Game.WaitForFade();
                break;
            case "settings":
                Game.Press("Settings");
                Assert.True(Host.RunUntil(() => SceneNode.Find("SettingsPanel") != null, 2f), "the settings did not open");
                break;
            case "lose":
                Game.StartLevel();
                // The level is started first, because the lose panel is reached by ending a
                // running level.
                SA.EndGame(false, 1f, false, true);
                Assert.True(Host.RunUntil(() => SceneNode.Find("LosePanel") != null, 3f), "the lose panel did not open");
                break;
            case "introduction":
                Game.LoadLevel(20);
                Game.StartLevel();
                Assert.True(Host.RunUntil(() => IntroScreens.OpenCloseButton() != null, 3f), "no introduction opened");
                break;
        }
        // Past every pop-in.
        Host.RunSeconds(1f);

        var cards = SceneNode.FindObjectsOfType<Image>().Where(i => i.isActiveAndEnabled && CardNames.Contains(i.name)).ToList();
        // Without this an empty list would pass the loop unchecked, for instance after the card
        // nodes were renamed.
        Assert.NotEmpty(cards);
        foreach (var image in cards)
        {
            // Both alphas count: an opaque image drawn at 0.5 gives 0.5 and fails.
            float drawn = image.color.a * image.GetDrawColor().a;
            Assert.True(drawn == 1f, $"the {card} card '{image.transform.parent?.name}/{image.name}' is drawn at alpha {drawn}");
        }
    }
}
