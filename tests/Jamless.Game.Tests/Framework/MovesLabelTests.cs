using Jamless.Engine.Resources;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;
using Jamless.World;

namespace Jamless.Game.Tests.Framework;

/// <summary>The moves chip of the shipped game scene, on a budgeted and on an unlimited level.</summary>
public class MovesLabelTests : FrameworkTest
{
    public MovesLabelTests()
    {
        Resources.Reset();
        GameComposition.Register();
    }

    /// <summary>Boots with <paramref name="finished"/> levels finished and starts the level the save selects.</summary>
    private void StartLevel(int finished)
    {
        SaveFileStore.Save(SA.Hide.savePath, new SaveData { level = finished, MaxLevel = finished }, _ => { });
        Host.Loop.Scenes.LoadNow(GameScenes.Boot);
        if (finished >= 1)
        {
            RunUntilScene(GameScenes.Menu);
            TapWhenClear("Play", fadeSeconds: 3f);
        }
        RunUntilScene(GameScenes.Game);
        Host.Step();
        TapWhenClear("Play", fadeSeconds: 3f);
        Assert.True(SA.IsGame);
    }

    private static PathFollower FirstFreeCar() =>
        SceneNode.FindObjectsOfType<PathFollower>().First(p => !p.onMove);

    [Fact]
    public void BudgetedLevelCountsDownOnTheTap()
    {
        StartLevel(3); // the fourth level: a budget of 8
        var label = GameManager.instance!.moveText;
        Assert.Equal("MOVES: 8", label.text);
        Assert.True(label.node.activeInHierarchy);
        Host.TapNode(FirstFreeCar().node);
        Assert.Equal("MOVES: 7", label.text);
        Assert.Equal(7, GameManager.instance.moveCount);
    }

    [Fact]
    public void UnlimitedLevelHidesTheWholeChip()
    {
        StartLevel(0);
        var label = GameManager.instance!.moveText;
        Assert.False(label.node.activeInHierarchy);
        var chip = label.transform.parent!.node.GetComponent<Graphic>()!;
        Assert.False(chip.isActiveAndEnabled, "the chip behind the hidden moves label still shows");
    }
}
