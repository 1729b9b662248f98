using System.Numerics;
using Jamless.Engine.Ui;

/// <summary>
/// The pictures every front end can draw without files: turn arrows, coins, the tutorial hand, icons
/// and panel shapes. Each is white (or in its own colours) on a clear background, so an image's colour
/// tints it. A sprite's texture name is its name; a front end may also load pictures of other names
/// from files.
/// </summary>
public static class Sprites
{
    /// <summary>Pixel size of the square pictures.</summary>
    public const int Size = 256;

    public const string Forward = "Forward", Left = "Left", Right = "Right", U_Left = "U_Left", U_Right = "U_Right";
    public const string Coin = "Coin", Hand = "Hand", Lock = "Lock", Hint = "Hint", Helicopter = "Helicopter";
    public const string Star = "Star", Check = "Check", Cross = "Cross", Gear = "Gear", Play = "Play", Home = "Home";
    public const string Retry = "Retry", Propeller = "Propeller", Circle = "Circle", Ring = "Ring", Soft = "Soft";

    /// <summary>A rounded rectangle for nine-sliced panels and buttons (128 × 128, borders of 40).</summary>
    public const string Panel = "Panel";

    /// <summary>A pill for bars and fills (64 × 32, borders of 16).</summary>
    public const string Bar = "Bar";

    /// <summary>Every built-in name, turn arrows first in the order of the game's turns.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        Forward, Left, Right, U_Left, U_Right, Coin, Hand, Lock, Hint, Helicopter, Star, Check, Cross, Gear, Play,
        Home, Retry, Propeller, Circle, Ring, Soft, Panel, Bar,
    ];

    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>The sprite called <paramref name="name"/>; unknown names give a square sprite of
    /// <see cref="Size"/> pixels whose picture the front end looks for in its files.</summary>
    public static Sprite Get(string name)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var sprite))
                Cache[name] = sprite = Create(name);
            return sprite;
        }
    }

    /// <summary>Pixel size of the picture called <paramref name="name"/>.</summary>
    public static (int Width, int Height) PixelSize(string name) => name switch
    {
        Panel => (128, 128),
        Bar => (64, 32),
        _ => (Size, Size),
    };

    public static bool IsBuiltIn(string name) => Names.Contains(name);

    /// <summary>The five turn arrows, indexed by the game's turn values.</summary>
    public static List<Sprite> TurnArrows() => [Get(Forward), Get(Left), Get(Right), Get(U_Left), Get(U_Right)];

    private static Sprite Create(string name)
    {
        var (w, h) = PixelSize(name);
        var border = name switch
        {
            Panel => new Vector4(40f),
            Bar => new Vector4(16f),
            _ => Vector4.Zero,
        };
        return Sprite.Create(name, w, h, border);
    }
}
