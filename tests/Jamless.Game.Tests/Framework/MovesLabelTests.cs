using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

/// <summary>The moves chip of the shipped game scene, on a budgeted and on an unlimited level.</summary>
public class MovesLabelTests : BootedGameTest
{
    /// <summary>Boots with <paramref name="finished"/> levels finished and starts the level the save selects.</summary>
    private void StartLevel(int finished)
    {
        Boot(new SaveData { level = finished, MaxLevel = finished });
        if (finished >= 1)
        {
            Assert.Equal(GameScenes.Menu, ActiveScene);
            TapWhenClear("Play");
        }
        RunUntilScene(GameScenes.Game);
        Host.Step();
        TapWhenClear("Play");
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
