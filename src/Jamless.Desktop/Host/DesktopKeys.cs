using System.Text;
using Jamless.Engine.Host;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Raylib_cs;

namespace Jamless.Desktop.Host;

/// <summary>
/// The keyboard's part in play: typed characters, backspace and enter go to the focused input field;
/// Esc leaves the field, or else goes back to the menu scene from the game scene.
/// </summary>
public sealed class DesktopKeys
{
    public const int GameScene = 1;
    public const int MenuScene = 2;

    private readonly StringBuilder _typed = new();

    /// <summary>Called when Esc asks to go back to the menu; the game's scene change goes here.</summary>
    public Action<int>? GoToScene { get; set; }

    public void Feed(GameLoop loop)
    {
        var field = UiSystem.For(loop).focusedInputField;
        if (field is not null && field.isFocused)
        {
            _typed.Clear();
            for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            {
                if (c >= ' ')
                    _typed.Append(char.ConvertFromUtf32(c));
            }
            if (_typed.Length > 0)
                field.TypeText(_typed.ToString());
            if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
                field.Backspace();
            if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
                field.Submit();
            if (Raylib.IsKeyPressed(KeyboardKey.Escape))
                field.DeactivateInputField();
            return;
        }
        while (Raylib.GetCharPressed() != 0)
        {
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) && BackTarget(loop) is { } scene)
            GoToScene?.Invoke(scene);
    }

    /// <summary>Where Esc leads from the active scene: the game scene goes back to the menu; elsewhere it stays.</summary>
    public static int? BackTarget(GameLoop loop) =>
        loop.ActiveScene.buildIndex == GameScene && loop.Scenes.Count > MenuScene ? MenuScene : null;
}
