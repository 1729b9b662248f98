/*
 * Shows one alert at a time in immediate mode: Draw lays the card out and paints it every frame,
 * and HandleInput tests the mouse against the button rectangles that the last Draw left behind.
 * The two share the rectangles and the record of which dialog was laid out, so a dialog has to be
 * drawn once before a click can answer it. Wrapped text is kept between frames and rebuilt by Wrap
 * only for another dialog or window size.
 */
using System.Numerics;
using Jamless.Desktop.Text;
using Jamless.Engine.Platform;
using Raylib_cs;

namespace Jamless.Desktop.Platform;

/// <summary>
/// Draws the platform's alert dialog in the window, over everything: a dimmed screen, a card with the
/// title, the wrapped message and its buttons. While it shows, the mouse answers it and reaches nothing
/// else; Esc closes it as a phone's back key would.
/// </summary>
public sealed class AlertOverlay
{
    private readonly List<string> lines = [];
    private Rectangle positive, neutral;
    /// <summary>
    /// Key of the cached layout, together with the size below; it also tells HandleInput whose
    /// buttons the rectangles belong to.
    /// </summary>
    private AlertDialog? laidOut;
    private int laidOutWidth, laidOutHeight;

    /// <summary>Answers the dialog from this frame's mouse and keys. True when a dialog is showing, so the
    /// game must not see the input.</summary>
    public static bool Blocks(AlertDialog? alert) => alert is { isShowing: true };

    public void HandleInput(AlertDialog alert)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            alert.Dismiss();
            return;
        }
        // Until Draw has laid out this dialog, the rectangles may still be those of an earlier
        // one, so a release is ignored.
        if (!Raylib.IsMouseButtonReleased(MouseButton.Left) || laidOut != alert)
            return;
        var mouse = Raylib.GetMousePosition();
        if (alert.HasButton(AlertButton.Positive) && Raylib.CheckCollisionPointRec(mouse, positive))
            alert.Press(AlertButton.Positive);
        else if (alert.HasButton(AlertButton.Neutral) && Raylib.CheckCollisionPointRec(mouse, neutral))
            alert.Press(AlertButton.Neutral);
    }

    public void Draw(AlertDialog alert, FontCache fonts, int width, int height)
    {
        // The tighter side of a 540 by 960 layout sets the scale: a 1080 by 960 window gives
        // min(2, 1) = 1.
        var scale = Math.Min(width / 540f, height / 960f);
        var cardWidth = MathF.Min(width - 40 * scale, 460 * scale);
        var pad = 24 * scale;
        var titleSize = 30 * scale;
        var textSize = 21 * scale;
        var buttonHeight = 52 * scale;
        if (laidOut != alert || laidOutWidth != width || laidOutHeight != height)
            Wrap(alert.message, fonts, textSize, cardWidth - 2 * pad);

        var lineStep = textSize * 1.3f;
        // These terms must match the cursor steps below, or the buttons leave the card. At scale 1
        // with two lines: 24 + 39 + 8 + 54.6 + 24 + 52 + 24 = 225.6.
        var cardHeight = pad + titleSize * 1.3f + 8 * scale + lines.Count * lineStep + pad + buttonHeight + pad;
        var x = (width - cardWidth) / 2f;
        var y = (height - cardHeight) / 2f;

        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 140));
        var card = new Rectangle(x, y, cardWidth, cardHeight);
        Raylib.DrawRectangleRounded(card with { Y = y + 4 * scale }, 0.08f, 8, new Color(0, 0, 0, 60));
        Raylib.DrawRectangleRounded(card, 0.08f, 8, new Color(252, 252, 255, 255));

        var cursor = y + pad;
        fonts.Draw(alert.title, new Vector2(x + pad, cursor), titleSize, new Color(34, 40, 58, 255));
        cursor += titleSize * 1.3f + 8 * scale;
        foreach (var line in lines)
        {
            fonts.Draw(line, new Vector2(x + pad, cursor), textSize, new Color(70, 78, 98, 255));
            cursor += lineStep;
        }
        cursor += pad;

        var hasPositive = alert.HasButton(AlertButton.Positive);
        var hasNeutral = alert.HasButton(AlertButton.Neutral);
        var count = (hasPositive ? 1 : 0) + (hasNeutral ? 1 : 0);
        var gap = 12 * scale;
        // At scale 1 the inner width is 460 - 48 = 412, so one button takes 412 and two take (412
        // - 12) / 2 = 200 each.
        var buttonWidth = count == 0 ? 0 : (cardWidth - 2 * pad - gap * (count - 1)) / count;
        var bx = x + pad;
        neutral = positive = default;
        if (hasNeutral)
        {
            neutral = new Rectangle(bx, cursor, buttonWidth, buttonHeight);
            Button(fonts, neutral, alert.neutralLabel!, new Color(226, 230, 240, 255), new Color(52, 60, 80, 255), textSize);
            bx += buttonWidth + gap;
        }
        if (hasPositive)
        {
            positive = new Rectangle(bx, cursor, buttonWidth, buttonHeight);
            Button(fonts, positive, alert.positiveLabel!, new Color(64, 156, 255, 255), Color.White, textSize);
        }
        // Recorded only after the wrap check above has compared the old values and the rectangles
        // are set.
        laidOut = alert;
        laidOutWidth = width;
        laidOutHeight = height;
    }

    private static void Button(FontCache fonts, Rectangle r, string label, Color fill, Color ink, float size)
    {
        var hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), r);
        Raylib.DrawRectangleRounded(r, 0.45f, 8, hover ? Shade(fill, 0.92f) : fill);
        var measured = fonts.Measure(label, size);
        fonts.Draw(label, new Vector2(r.X + (r.Width - measured.X) / 2f, r.Y + (r.Height - measured.Y) / 2f), size, ink);
    }

    /// <summary>
    /// Keeps alpha and truncates each channel, so 64 at 0.92 becomes 58; k must stay within 0 to 1
    /// for the byte casts to hold.
    /// </summary>
    private static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    private void Wrap(string message, FontCache fonts, float size, float maxWidth)
    {
        lines.Clear();
        foreach (var paragraph in message.Replace("\r", "").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // A word wider than the card still gets a line of its own, unbroken, since an
                // empty line is never pushed out.
                if (line.Length > 0 && fonts.Measure(candidate, size).X > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            // Flushes the paragraph's last line; an empty paragraph adds an empty string, which
            // keeps blank lines in the message.
            lines.Add(line);
        }
    }
}
