using Jamless.Engine.Resources;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.Game.Tests.Framework;
using StandardAssets;

namespace Jamless.Game.Tests.Boosters;

/// <summary>The boosters in the real game scene, from the boot on, driven by taps on their controls.</summary>
public sealed class GameSceneBoosterTests : FrameworkTest
{
    public GameSceneBoosterTests()
    {
        Resources.Reset();
        GameScenes.Register();
    }

    static SceneNode Shown(string name) =>
        SceneNode.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active node '{name}'");

    void Tap(SceneNode node)
    {
        Assert.True(Host.RunUntil(() => FadeScript.fadeScript is { animate: false }, 2f), "the fade never ended");
        Host.RunSeconds(0.6f);
        Host.Tap(node.GetComponent<Graphic>()!.GetScreenRect().center);
    }

    [Fact]
    public void The_tenth_level_played_introduces_the_helicopter_in_the_game_panel()
    {
        Host.Loop.Scenes.LoadNow(GameScenes.Boot);
        RunUntilScene(GameScenes.Game);
        SA.SaveData.level = 9;
        SA.ReloadScene(GameScenes.Game);
        Host.RunSeconds(1f);
        Assert.Equal(0, SA.SaveData.heliCount);

        Tap(Shown("Play"));
        var intro = Shown("HeliIntro");
        Assert.Equal(3, SA.SaveData.heliCount);
        Assert.Equal(GameManager.HeliPoolSize, GameManager.instance!.helis.Count);
        Assert.Equal("3", HeliScript.instance!.countText.text);
        Assert.True(HintScript.instance!.lockOb!.activeSelf);

        Tap(Shown("Usable"));
        Assert.False(GameManager.instance.heliTouch);
        Tap(intro.transform.Find("Card/Close")!.node);
        Assert.False(intro.activeSelf);

        Tap(HeliScript.instance.enableObj);
        Assert.True(GameManager.instance.heliTouch);
        Assert.False(HintScript.instance.node.activeSelf);
        Tap(Shown("Cancel"));
        Assert.False(GameManager.instance.heliTouch);
        Assert.True(HintScript.instance.node.activeSelf);
        Assert.Equal(3, SA.SaveData.heliCount);
        Assert.Empty(Log.Errors);
    }
}
