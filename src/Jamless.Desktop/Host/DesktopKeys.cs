using System.Text;
using Jamless.Engine.Host;
using Jamless.Engine.Ui;
using Raylib_cs;
using StandardAssets;

namespace Jamless.Desktop.Host;

/// <summary>
/// The keyboard's part in play: typed characters, backspace and enter go to the focused input field;
/// Esc leaves the field, or else is the game's back key.
/// </summary>
public sealed class DesktopKeys
{
    private readonly StringBuilder _typed = new();

    /// <summary>Called when Esc is pressed outside a text field; by default the game's back key.</summary>
    public Action Back { get; set; } = static () => BackKey.Press();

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
        if (FrameKeys.WasPressed(KeyboardKey.Escape))
            Escape(loop);
    }

    /// <summary>What Esc does outside an input field: the game's back key (close a dialog, pause a level, leave for the menu).</summary>
    public void Escape(GameLoop loop) => Back();
}
