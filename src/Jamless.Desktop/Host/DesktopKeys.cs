using System.Text;
using Jamless.Engine.Host;
using Jamless.Engine.Input;
using Jamless.Engine.Ui;
using Raylib_cs;
using StandardAssets;

namespace Jamless.Desktop.Host;

/// <summary>
/// The keyboard's part in play: typed characters, backspace and enter go to the focused input field,
/// and Esc leaves the field. Otherwise the keys the game plays with go to the game's input queue (the
/// game's keyboard play routes them); an Esc nothing in the game used is the game's back key.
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

    private readonly StringBuilder typed = new();
    private GameLoop? watched;

    /// <summary>Called when Esc is pressed outside a text field; by default the game's back key.</summary>
    public Action Back { get; set; } = static () => BackKey.Press();

    public void Feed(GameLoop loop)
    {
        var field = UiSystem.For(loop).focusedInputField;
        if (field is not null && field.isFocused)
        {
            typed.Clear();
            for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            {
                if (c >= ' ')
                    typed.Append(char.ConvertFromUtf32(c));
            }
            if (typed.Length > 0)
                field.TypeText(typed.ToString());
            if (FrameKeys.WasPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
                field.Backspace();
            if (FrameKeys.WasPressed(KeyboardKey.Enter) || FrameKeys.WasPressed(KeyboardKey.KpEnter))
                field.Submit();
            if (FrameKeys.WasPressed(KeyboardKey.Escape))
                field.DeactivateInputField();
            return;
        }
        while (Raylib.GetCharPressed() != 0)
        {
        }
        if (watched != loop)
        {
            watched = loop;
            loop.KeyUnused += e =>
            {
                if (e.key == Key.Escape)
                    Escape(loop);
            };
        }
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        foreach (var (raylib, game, repeats) in Played)
        {
            if (FrameKeys.WasPressed(raylib) || (repeats && Raylib.IsKeyPressedRepeat(raylib)))
                loop.QueueKey(new KeyEvent(game, shift));
        }
    }

    /// <summary>What Esc does outside an input field: the game's back key (close a dialog, pause a level, leave for the menu).</summary>
    public void Escape(GameLoop loop) => Back();
}
