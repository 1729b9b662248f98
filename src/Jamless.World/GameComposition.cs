using Jamless.Engine.Scene;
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
        SceneManager.Register(GameScenes.Boot, "Boot", BootScene.Build);
        SceneManager.Register(GameScenes.Game, "Game", GameScene.Build);
        SceneManager.Register(GameScenes.Menu, "Menu", MenuScene.Build);
    }
}
