/*
 * Holds the fixed colours that the scene builders hand to UiKit, and derives the darker edge of a
 * control from its face. Lip scales red, green and blue by 0.72 and leaves alpha alone, so Green
 * (76, 206, 102) gives about (55, 148, 73) at the same opacity.
 */
using Jamless.Engine.Mathematics;

namespace Jamless.World.Scenes;

/// <summary>The game's colours: a bright sky, candy-coloured controls, white cards with dark ink.</summary>
internal static class Palette
{
    public static readonly Color Sky = Color.FromBytes(126, 206, 250);
    public static readonly Color SkyDeep = Color.FromBytes(82, 170, 240);
    public static readonly Color Grass = Color.FromBytes(120, 204, 96);
    public static readonly Color GrassDark = Color.FromBytes(92, 176, 78);
    public static readonly Color Road = Color.FromBytes(86, 92, 112);
    public static readonly Color Marking = Color.FromBytes(250, 250, 240);

    public static readonly Color Green = Color.FromBytes(76, 206, 102);
    public static readonly Color Blue = Color.FromBytes(66, 158, 246);
    public static readonly Color Orange = Color.FromBytes(255, 156, 48);
    public static readonly Color Red = Color.FromBytes(250, 92, 100);
    public static readonly Color Purple = Color.FromBytes(150, 110, 240);
    public static readonly Color Gold = Color.FromBytes(255, 200, 44);
    public static readonly Color GoldDark = Color.FromBytes(232, 150, 20);
    public static readonly Color Grey = Color.FromBytes(176, 184, 200);

    /// <summary>
    /// Equal to White today but a separate field, so tinting the cards leaves white lettering as it
    /// is.
    /// </summary>
    public static readonly Color Card = Color.white;
    public static readonly Color Ink = Color.FromBytes(44, 54, 86);
    public static readonly Color InkSoft = Color.FromBytes(112, 122, 150);
    public static readonly Color White = Color.white;
    /// <summary>
    /// From here on the colours are given as fractions, with alpha below 1 so that what lies behind
    /// shows through: Backdrop at 0.62 lets 38% of it through.
    /// </summary>
    public static readonly Color Chip = new(0.10f, 0.16f, 0.32f, 0.55f);
    public static readonly Color Backdrop = new(0.04f, 0.07f, 0.16f, 0.62f);
    public static readonly Color CardShadow = new(0.05f, 0.08f, 0.2f, 0.28f);

    /// <summary>The lower lip of a raised control: the same hue, darker.</summary>
    public static Color Lip(Color c) => new(c.r * 0.72f, c.g * 0.72f, c.b * 0.72f, c.a);
}
