/*
 * Writes a save, loads a later scene directly and checks that the boot still happens and that the
 * saved level, not the scene started in, decides where the player lands: level 0 in the game,
 * level 5 in the menu.
 */
using Jamless.Engine.Logging;
using Jamless.Engine.Resources;
using Jamless.Engine.Scene;
using Jamless.World;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

/// <summary>Starting the game in the game or menu scene, as tools and tests may: it boots through scene 0 without a word of complaint.</summary>
public sealed class DirectStartTests : FrameworkTest
{
    public DirectStartTests()
    {
        // Clears the content root and in-memory settings that the base constructor put in place.
        Resources.Reset();
        GameComposition.Register();
    }

    [Theory]
    [InlineData(GameScenes.Game, 0, GameScenes.Game)]
    [InlineData(GameScenes.Game, 5, GameScenes.Menu)]
    [InlineData(GameScenes.Menu, 0, GameScenes.Game)]
    [InlineData(GameScenes.Menu, 5, GameScenes.Menu)]
    public void StartingInALaterSceneBootsThroughSceneZeroQuietly(int first, int maxLevel, int lands)
    {
        var record = new SaveData { privacyPolicyAccepted = true, level = maxLevel, MaxLevel = maxLevel };
        Assert.True(SaveFileStore.Save(SA.Hide.savePath, record, _ => { }));
        Host.Loop.Scenes.LoadNow(first);
        // The scene alone is not enough: where first equals lands it is active before the boot has
        // run.
        Assert.True(Host.RunUntil(() => SA.Init is not null && ActiveScene == lands, 10f), $"the game did not boot into scene {lands}");
        Host.RunSeconds(1f);
        Assert.Empty(Log.Errors);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal(maxLevel, SA.SaveData.level);
    }
}
