using System.Text;
using Jamless.Engine.Host;
using Jamless.Engine.Input;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Raylib_cs;
using StandardAssets;

namespace Jamless.Desktop.Host;

/// <summary>
/// The keyboard's part in play: typed characters, backspace and enter go to the focused input field,
/// and Esc leaves the field. Otherwise the keys the game plays with go to the game's input queue (the
/// game's keyboard play routes them); an Esc nothing in the game used goes back to the menu scene
/// from the game scene.
/// </summary>
public sealed class DesktopKeys
{
    private static readonly (KeyboardKey Raylib, Key Game, bool Repeats)[] Played =
    [
        (KeyboardKey.Up, Key.Up, true), (KeyboardKey.Down, Key.Down, true), (KeyboardKey.Left, Key.Left, true),
        (KeyboardKey.Right, Key.Right, true), (KeyboardKey.Tab, Key.Tab, true), (KeyboardKey.Enter, Key.Enter, false),
        (KeyboardKey.KpEnter, Key.Enter, false), (KeyboardKey.Space, Key.Space, false), (KeyboardKey.Escape, Key.Escape, false),
        (KeyboardKey.H, Key.H, false), (KeyboardKey.C, Key.C, false), (KeyboardKey.P, Key.P, false),
    ];

    private readonly StringBuilder _typed = new();
    private GameLoop? _watched;

    /// <summary>Called when Esc asks to go back to the menu; by default the game panel's own way back.</summary>
    public Action Back { get; set; } = BackToMenu;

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
        if (_watched != loop)
        {
            _watched = loop;
            loop.KeyUnused += e =>
            {
                if (e.key == Key.Escape)
                    Escape(loop);
            };
        }
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        foreach (var (raylib, game, repeats) in Played)
        {
            if (Raylib.IsKeyPressed(raylib) || (repeats && Raylib.IsKeyPressedRepeat(raylib)))
                loop.QueueKey(new KeyEvent(game, shift));
        }
    }

    /// <summary>What Esc does outside an input field: from the game scene, back to the menu.</summary>
    public void Escape(GameLoop loop)
    {
        if (BackTarget(loop) is not null)
            Back();
    }

    /// <summary>
    /// Leaves the level as the game panel's MENU button does, so the level counts as over and the
    /// start card's Play works again; without a panel manager, ends the level and loads the menu itself.
    /// </summary>
    public static void BackToMenu()
    {
        if (PanelManager.manager is { } panels && !panels.IsDestroyed)
        {
            panels.ReloadScene("menu");
            return;
        }
        SA.IsGame = false;
        SA.ReloadScene(GameScenes.Menu);
    }

    /// <summary>Where Esc leads from the active scene: the game scene goes back to the menu; elsewhere it stays.</summary>
    public static int? BackTarget(GameLoop loop) =>
        loop.ActiveScene.buildIndex == GameScenes.Game && loop.Scenes.Count > GameScenes.Menu ? GameScenes.Menu : null;
}
