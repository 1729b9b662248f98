/*
 * Paints sprites by name into RGBA bytes, without touching the GPU. Paint settles the name and the
 * canvas size, makes a Painter and hands it to the method for that picture, then returns the
 * painter's bytes. The pictures are built from Shape functions that give a point's distance to an
 * outline, joined and cut with Painter's helpers and filled in order, later fills covering earlier
 * ones. Coordinates are canvas pixels with y pointing down, and most icons assume a canvas 256
 * wide.
 */
using System.Numerics;
using Jamless.Engine.Rendering;
using static Jamless.Desktop.Rendering.Painter;

namespace Jamless.Desktop.Rendering;

/// <summary>
/// Draws the built-in sprites of <see cref="Sprites"/> in code. Icons meant to be tinted are white with a
/// soft grey edge; the coin, the bulb, the helicopter and the lock keep colours of their own.
/// </summary>
public static class SpriteArt
{
    private static readonly Rgba Edge = new(52, 56, 72, 200);
    private static readonly Rgba White = Rgba.White;

    /// <summary>Shapes the game's scenes name: a rounded rectangle for nine-slicing and a disc, drawn at the
    /// size their sprites give.</summary>
    public const string RoundedShape = "ui/rounded", CircleShape = "ui/circle";

    /// <summary>The picture called <paramref name="name"/> as RGBA bytes (top row first), or null for a name we
    /// do not draw. Shapes take <paramref name="width"/> × <paramref name="height"/> when given.</summary>
    public static (int Width, int Height, byte[] Pixels)? Paint(string name, int width = 0, int height = 0)
    {
        // Each side falls back to 96 by itself, so a width of 200 with no height gives 200 × 96.
        // Other names ignore the size asked for.
        if (name is RoundedShape or CircleShape)
            return Shape(name, width > 0 ? width : 96, height > 0 ? height : 96);
        name = name switch
        {
            // The level builder's names for the turn signs.
            "turn_forward" => Sprites.Forward,
            "turn_left" => Sprites.Left,
            "turn_right" => Sprites.Right,
            "turn_uturn" => Sprites.U_Left,
            _ => name,
        };
        // Null tells TextureLibrary to go on and look for a PNG of that name.
        if (!Sprites.IsBuiltIn(name))
            return null;
        // The drawings below use fixed coordinates, so changing a size in Sprites does not scale
        // its picture; the coordinates must change with it.
        var (w, h) = Sprites.PixelSize(name);
        var p = new Painter(w, h);
        // A new built-in name needs a case here, since without one the canvas is returned with
        // nothing drawn on it.
        switch (name)
        {
            case Sprites.Forward: Forward(p); break;
            case Sprites.Left: Turn(p, mirror: false); break;
            case Sprites.Right: Turn(p, mirror: true); break;
            case Sprites.U_Left: UTurn(p, mirror: false); break;
            case Sprites.U_Right: UTurn(p, mirror: true); break;
            case Sprites.Coin: Coin(p); break;
            case Sprites.Hand: Hand(p); break;
            case Sprites.Lock: Lock(p); break;
            case Sprites.Hint: Bulb(p); break;
            case Sprites.Helicopter: Helicopter(p); break;
            case Sprites.Star: p.FillOutlined(Polygon(StarOutline(new(128, 134), 112, 48, 5)), new Rgba(255, 206, 50), new Rgba(196, 128, 20), 6); break;
            case Sprites.Check: p.FillOutlined(Stroke(20, new(52, 134), new(104, 188), new(204, 72)), White, Edge, 5); break;
            case Sprites.Cross: p.FillOutlined(Union(Stroke(20, new(64, 64), new(192, 192)), Stroke(20, new(192, 64), new(64, 192))), White, Edge, 5); break;
            case Sprites.Gear: Gear(p); break;
            case Sprites.Play: p.FillOutlined(Rounded(Polygon(new(80, 48), new(80, 208), new(212, 128)), 10), White, Edge, 5); break;
            case Sprites.Home: Home(p); break;
            case Sprites.Retry: Retry(p); break;
            case Sprites.Propeller: Propeller(p); break;
            case Sprites.Circle: p.Fill(Circle(new(128, 128), 124), White); break;
            // The inner disc is cut out, leaving a band 124 - 100 = 24 pixels wide.
            case Sprites.Ring: p.Fill(Subtract(Circle(new(128, 128), 124), Circle(new(128, 128), 100)), White); break;
            case Sprites.Soft: p.SoftSpot(new(128, 128), 127, White); break;
            case Sprites.Panel: p.Fill(RoundedBox(new(0, 0), new(128, 128), 34), White); break;
            // The radius is half the height of 32, which makes both ends half circles.
            case Sprites.Bar: p.Fill(RoundedBox(new(0, 0), new(64, 32), 16), White); break;
        }
        return (w, h, p.ToBytes());
    }

    /// <summary>
    /// Fits the shape to any canvas by its shorter side. At 200 × 96 the disc has radius 47 around
    /// (100, 48), one pixel short of the edge, and stays round rather than stretching; the box
    /// fills the canvas with corners of 96 * 0.36, about 34.6.
    /// </summary>
    private static (int, int, byte[]) Shape(string name, int w, int h)
    {
        var p = new Painter(w, h);
        if (name == CircleShape)
            p.Fill(Circle(new Vector2(w, h) / 2f, MathF.Min(w, h) / 2f - 1f), White);
        else
            p.Fill(RoundedBox(Vector2.Zero, new Vector2(w, h), MathF.Min(w, h) * 0.36f), White);
        return (w, h, p.ToBytes());
    }

    /// <summary>
    /// Taking radius off the distance moves the whole outline outwards and rounds its corners, so
    /// the shape also grows: a base edge at y 118 with radius 6 ends up at 124. Leave that much
    /// room on the canvas.
    /// </summary>
    private static Shape Rounded(Shape shape, float radius) => q => shape(q) - radius;

    private static void Forward(Painter p)
    {
        // Shaft and head are joined before filling so that one outline runs round both; filled
        // separately, an edge line would cut across the arrow.
        var arrow = Union(Stroke(24, new(128, 222), new(128, 110)), Rounded(Polygon(new(128, 40), new(62, 118), new(194, 118)), 6));
        p.FillOutlined(arrow, White, Edge, 7);
    }

    /// <summary>
    /// Reflects about x = 128, the middle of a 256-wide canvas, so x 28 becomes 228.
    /// </summary>
    private static Vector2 Mirror(Vector2 v, bool mirror) => mirror ? new Vector2(256 - v.X, v.Y) : v;

    private static Vector2[] Mirror(Vector2[] points, bool mirror) => points.Select(v => Mirror(v, mirror)).ToArray();

    /// <summary>
    /// Drawn as a left turn; mirror makes it the right one. Path and head must both be mirrored, or
    /// the head comes off the shaft.
    /// </summary>
    private static void Turn(Painter p, bool mirror)
    {
        // Up the middle, a quarter bend, then out to the side under the head.
        var path = new List<Vector2> { new(156, 226), new(156, 150) };
        // The bend starts at (156, 150), where the straight part ended, and finishes at (96, 90).
        // The path then runs on to x 86, inside the head whose base is at x 94, so no gap shows.
        path.AddRange(Arc(new Vector2(96, 150), 60, 0, 90, 12));
        path.Add(new Vector2(86, 90));
        var head = Polygon(Mirror([new Vector2(28, 90), new Vector2(94, 30), new Vector2(94, 150)], mirror));
        var arrow = Union(Stroke(24, Mirror([.. path], mirror)), Rounded(head, 6));
        p.FillOutlined(arrow, White, Edge, 7);
    }

    /// <summary>
    /// Goes up on the right, over the top and down on the left; mirror swaps the sides. The half
    /// circle runs from (178, 118) to (66, 118), and the shaft ends at y 150, just where rounding
    /// moves the head's base from 156.
    /// </summary>
    private static void UTurn(Painter p, bool mirror)
    {
        var path = new List<Vector2> { new(178, 228), new(178, 118) };
        path.AddRange(Arc(new Vector2(122, 118), 56, 0, 180, 18));
        path.Add(new Vector2(66, 150));
        var head = Polygon(Mirror([new Vector2(66, 222), new Vector2(12, 156), new Vector2(120, 156)], mirror));
        var arrow = Union(Stroke(22, Mirror([.. path], mirror)), Rounded(head, 6));
        p.FillOutlined(arrow, White, Edge, 7);
    }

    private static void Coin(Painter p)
    {
        var c = new Vector2(128, 128);
        // The darker disc sits 8 pixels lower and shows below the face as the coin's thickness.
        // Its lowest point is 128 + 8 + 116 = 252, still on the canvas.
        p.Fill(Circle(c + new Vector2(0, 8), 116), new Rgba(196, 120, 16));
        p.Fill(Circle(c, 116), new Rgba(255, 196, 40));
        p.Fill(Subtract(Circle(c, 92), Circle(c, 80)), new Rgba(232, 160, 28));
        p.Fill(Polygon(StarOutline(c, 58, 25, 5)), new Rgba(255, 236, 150));
        p.Fill(Stroke(7, Arc(c, 104, 110, 160, 8)), new Rgba(255, 244, 200, 200));
    }

    private static void Hand(Painter p)
    {
        var finger = Stroke(22, new(112, 44), new(112, 140));
        var palm = RoundedBox(new(84, 118), new(196, 226), 34);
        var knuckles = Union(Stroke(18, new(148, 124), new(148, 150)), Stroke(18, new(180, 134), new(180, 160)));
        var thumb = Stroke(19, new(92, 176), new(58, 136));
        var hand = Union(finger, palm, knuckles, thumb);
        p.FillOutlined(hand, White, Edge, 8);
        // The creases start where the knuckle strokes end and come after the hand's fill, which
        // would otherwise cover them.
        p.Fill(Stroke(3, new(148, 150), new(148, 176)), new Rgba(200, 204, 214));
        p.Fill(Stroke(3, new(180, 160), new(180, 184)), new Rgba(200, 204, 214));
    }

    private static void Lock(Painter p)
    {
        var shackle = Stroke(16, [new Vector2(84, 124), .. Arc(new Vector2(128, 96), 44, 180, 0, 16), new Vector2(172, 124)]);
        // The same shackle grown by 4 goes first in a darker grey, leaving a rim round the lighter
        // one. Its feet reach y 124 and the body, painted later from y 112, hides them.
        p.Fill(Rounded(shackle, 4), new Rgba(150, 156, 172));
        p.Fill(shackle, new Rgba(196, 200, 212));
        p.Fill(RoundedBox(new(52, 116), new(204, 232), 24), new Rgba(196, 132, 28));
        p.Fill(RoundedBox(new(52, 112), new(204, 222), 24), new Rgba(255, 190, 52));
        p.Fill(Union(Circle(new(128, 156), 17), Stroke(8, new(128, 160), new(128, 196))), new Rgba(120, 72, 20));
    }

    private static void Bulb(Painter p)
    {
        var glass = Union(Circle(new(128, 100), 70), RoundedBox(new(94, 130), new(162, 182), 14));
        p.FillOutlined(glass, new Rgba(255, 222, 72), new Rgba(210, 150, 20), 7);
        p.Fill(Stroke(9, Arc(new Vector2(128, 100), 46, 100, 170, 8)), new Rgba(255, 248, 210));
        // Three bands of 12 pixels with gaps of 4: y 188 to 200, 204 to 216 and 220 to 232.
        for (var i = 0; i < 3; i++)
            p.Fill(RoundedBox(new(94, 188 + i * 16), new(162, 200 + i * 16), 6), new Rgba(150, 156, 172));
    }

    private static void Helicopter(Painter p)
    {
        var body = new Rgba(72, 164, 236);
        var dark = new Rgba(36, 92, 150);
        // Rotor, mast and tail come before the cabin, which covers the inner ends of mast and
        // tail; the window and skids go on top of it.
        p.Fill(Stroke(8, new(30, 62), new(226, 62)), dark);
        p.Fill(Stroke(7, new(128, 62), new(128, 92)), dark);
        p.Fill(Stroke(14, new(150, 138), new(226, 118)), body);
        p.Fill(Stroke(6, new(226, 100), new(226, 136)), dark);
        p.FillOutlined(RoundedBox(new(40, 88), new(174, 188), 50), body, dark, 6);
        p.Fill(RoundedBox(new(56, 104), new(110, 150), 20), new Rgba(214, 240, 255));
        p.Fill(Union(Stroke(6, new(56, 216), new(176, 216)), Stroke(5, new(80, 186), new(76, 216)), Stroke(5, new(148, 186), new(152, 216))), dark);
    }

    private static void Gear(Painter p)
    {
        var c = new Vector2(128, 128);
        var shapes = new List<Shape> { Circle(c, 78) };
        for (var i = 0; i < 8; i++)
        {
            var a = MathF.Tau * i / 8f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Teeth stand 45 degrees apart and start at 70 from the centre, inside the disc of
            // radius 78, so they join it without a seam.
            shapes.Add(Stroke(18, c + d * 70, c + d * 104));
        }
        p.FillOutlined(Subtract(Union([.. shapes]), Circle(c, 32)), White, Edge, 5);
    }

    private static void Home(Painter p)
    {
        var roof = Rounded(Polygon(new(128, 30), new(20, 128), new(236, 128)), 8);
        var walls = RoundedBox(new(56, 112), new(200, 222), 10);
        // The door is cut down to y 230, past the walls' bottom at 222, so it opens at the floor
        // and its lower rounded corners fall outside the house.
        p.FillOutlined(Subtract(Union(roof, walls), RoundedBox(new(106, 156), new(150, 230), 8)), White, Edge, 5);
    }

    private static void Retry(Painter p)
    {
        var arc = Stroke(20, Arc(new Vector2(128, 136), 76, 60, 330, 30));
        // Asks Arc for the point at 60 degrees, where the stroke above begins, to place the head
        // there. Centre, radius and start angle must match in both calls.
        var tip = Arc(new Vector2(128, 136), 76, 60, 60, 1)[0];
        var head = Rounded(Polygon(tip + new Vector2(-50, -8), tip + new Vector2(26, -46), tip + new Vector2(20, 40)), 5);
        p.FillOutlined(Union(arc, head), White, Edge, 5);
    }

    private static void Propeller(Painter p)
    {
        var c = new Vector2(128, 128);
        var blades = new List<Shape> { Circle(c, 26) };
        for (var i = 0; i < 3; i++)
        {
            // The quarter turn taken off makes the first blade point up, since y grows downwards.
            var a = MathF.Tau * i / 3f - MathF.PI / 2f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-d.Y, d.X);
            // Each blade widens from 10 either side at the hub to 30 on one side and 8 on the
            // other at the tip, which gives the propeller a direction of spin. The hub disc of
            // radius 26 covers the roots.
            blades.Add(Rounded(Polygon(c + side * 10, c + d * 112 + side * 30, c + d * 118 - side * 8, c - side * 10), 6));
        }
        p.FillOutlined(Union([.. blades]), White, Edge, 5);
    }
}
