/// <summary>The game's scenes by build index: 0 the boot, 1 the game, 2 the menu.</summary>
public static class GameScenes
{
    public const int Boot = 0;
    public const int Game = 1;
    public const int Menu = 2;
}
