/*
 * Posts notices, or lets a damaged save cause one, and follows the card that NoticeBoard draws.
 * The constructor resets resources and registers the game's composition before a test loads the
 * boot scene, after which the board is there. CardDrawn searches the UI system's draw list, so it
 * checks what is drawn rather than the board's own state.
 */
using Jamless.Engine.Resources;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.World;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

/// <summary>What went wrong with the save reaches the player as a card over the real scenes.</summary>
public class NoticeBoardTests : FrameworkTest
{
    public NoticeBoardTests()
    {
        Resources.Reset();
        GameComposition.Register();
    }

    private bool CardDrawn()
    {
        var drawn = new List<Graphic>();
        UiSystem.For(Host.Loop).CollectDrawList(drawn);
        return drawn.Any(g => g.node.name == "NoticeCard");
    }

    [Fact]
    public void ADamagedSaveIsToldOnACardThatOutlivesTheSceneChangeAndGoesAtATap()
    {
        // Three stray bytes are no readable save, so loading the boot scene has to raise the
        // notice by itself.
        File.WriteAllBytes(SA.Hide.savePath, [1, 2, 3]);

        Host.Loop.Scenes.LoadNow(GameScenes.Boot);
        Host.Step();
        var board = NoticeBoard.instance;
        Assert.NotNull(board);
        Assert.Equal("SAVE FILE DAMAGED", board.showing?.title);
        Assert.True(CardDrawn());

        RunUntilScene(GameScenes.Game);
        Assert.Same(board, NoticeBoard.instance);
        Assert.True(CardDrawn());
        Assert.Contains("could not be read", board.body!.text);

        TapWhenClear(board.card!);
        Host.Step();
        Assert.Null(board.showing);
        Assert.False(CardDrawn());
    }

    [Fact]
    public void NoticesComeOneAfterAnotherAndEachGoesByItself()
    {
        Host.Loop.Scenes.LoadNow(GameScenes.Boot);
        Host.Step();
        Notices.Post("FIRST", "one");
        Notices.Post("SECOND", "two", good: true);
        Host.Step();
        Assert.Equal("FIRST", NoticeBoard.instance!.showing?.title);

        // A tenth of a second over the display time retires the first card and lets the waiting
        // one take its place.
        Host.RunSeconds(NoticeBoard.ShowSeconds + 0.1f);
        Assert.Equal("SECOND", NoticeBoard.instance.showing?.title);
        Assert.Equal(NoticeBoard.instance.goodColor, NoticeBoard.instance.band!.color);

        Host.RunSeconds(NoticeBoard.ShowSeconds + 0.1f);
        Assert.Null(NoticeBoard.instance.showing);
    }
}
