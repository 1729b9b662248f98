using Jamless.Desktop.Platform;
using Raylib_cs;

namespace Jamless.Desktop.Rendering;

/// <summary>
/// The textures materials and sprites name, made when first asked for: the material textures and the
/// built-in sprites are drawn in code; any other name is looked for as a PNG in the sprite folder.
/// Material textures are pale, so they shade a material's colour rather than replace it.
/// </summary>
public sealed unsafe class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly DesktopLog log;
    private readonly string? spriteFolder;

    public TextureLibrary(DesktopLog log, string? spriteFolder = null)
    {
        this.log = log;
        this.spriteFolder = spriteFolder;
    }

    /// <summary>The folder shipped beside the executable with sprites as NAME.png.</summary>
    public static string DefaultSpriteFolder => Path.Combine(AppContext.BaseDirectory, "content", "Sprites");

    /// <summary>The texture of <paramref name="sprite"/>; a sprite whose picture we draw in code is drawn at
    /// the sprite's own texture size.</summary>
    public Texture2D? Get(Jamless.Engine.Ui.Sprite sprite) =>
        Get(sprite.textureName, (int)sprite.textureSize.X, (int)sprite.textureSize.Y);

    /// <summary>The texture called <paramref name="name"/>, or null (plain colour) for a name we do not draw.</summary>
    public Texture2D? Get(string? name, int width = 0, int height = 0)
    {
        if (name is null)
            return null;
        if (textures.TryGetValue(name, out var known))
            return known;

        Image? image = name switch
        {
            "checker" => Raylib.GenImageChecked(64, 64, 32, 32, Color.White, new Color(226, 226, 226, 255)),
            "water" => Water(),
            _ => Sprite(name, width, height),
        };
        var tiles = name is "checker" or "water";
        Texture2D? texture = null;
        if (image is { } img)
        {
            var t = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(t, tiles ? TextureWrap.Repeat : TextureWrap.Clamp);
            texture = t;
        }
        else
        {
            log.Write($"Jamless: no texture called '{name}'; drawing its material in plain colour.");
        }
        textures[name] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture is { } t)
                Raylib.UnloadTexture(t);
        }
        textures.Clear();
    }

    private Image? Sprite(string name, int width, int height)
    {
        if (SpriteArt.Paint(name, width, height) is var (w, h, pixels))
        {
            var image = Raylib.GenImageColor(w, h, Color.Blank);
            fixed (byte* src = pixels)
                Buffer.MemoryCopy(src, image.Data, pixels.Length, pixels.Length);
            return image;
        }
        if (spriteFolder is null || !IsPlainName(name))
            return null;
        var path = Path.Combine(spriteFolder, name + ".png");
        if (!File.Exists(path))
            return null;
        var loaded = Raylib.LoadImage(path);
        if (loaded.Data == null)
            return null;
        Raylib.ImageFormat(ref loaded, PixelFormat.UncompressedR8G8B8A8);
        return loaded;
    }

    /// <summary>Names come from content; only plain file names are looked up, never paths.</summary>
    private static bool IsPlainName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or ' ');

    /// <summary>Soft crossing ripples that tile seamlessly.</summary>
    private static Image Water()
    {
        const int size = 128;
        var image = Raylib.GenImageColor(size, size, Color.White);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = MathF.Tau * x / size;
                var v = MathF.Tau * y / size;
                var ripple = MathF.Sin(u * 2 + MathF.Sin(v * 3) * 0.8f) * MathF.Sin(v * 2 + MathF.Sin(u) * 0.6f);
                var shade = (byte)(232 + 23 * Math.Clamp(ripple, -1f, 1f));
                Raylib.ImageDrawPixel(ref image, x, y, new Color(shade, shade, (byte)Math.Min(255, shade + 8), (byte)255));
            }
        }
        return image;
    }
}
