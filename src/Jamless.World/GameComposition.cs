using Jamless.Engine.Scene;
using StandardAssets;
using Jamless.World.Levels;
using Jamless.World.Scenes;

namespace Jamless.World;

/// <summary>
/// Where the game is put together: the three scene builders under their build indices, and the
/// resource loader that turns "Levels/Level N" into a built level. Whatever runs the game (the
/// desktop, the checker, the tests, the benchmarks) calls this once before the first scene loads.
/// </summary>
public static class GameComposition
{
    public static void Register()
    {
        LevelTemplates.Register();
        PathFollower.OnTouchStart -= LevelTemplates.PrepareNext;
        PathFollower.OnTouchStart += LevelTemplates.PrepareNext;
        SceneManager.Register(GameScenes.Boot, "Boot", BootScene.Build);
        SceneManager.Register(GameScenes.Game, "Game", AfterBoot(GameScene.Build));
        SceneManager.Register(GameScenes.Menu, "Menu", AfterBoot(MenuScene.Build));
    }

    /// <summary>
    /// A later scene started before the boot (as tools and tests may) holds only its boot component,
    /// which loads scene 0 at once: the rest of the scene needs the settings and the save the boot loads.
    /// </summary>
    private static Action AfterBoot(Action build) => () =>
    {
        if (SA.Init is null || SA.Init.IsDestroyed)
        {
            new SceneNode("Initialize").AddComponent<Initialize>();
            return;
        }
        build();
    };
}
