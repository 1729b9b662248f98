using Jamless.Desktop.Platform;
using Raylib_cs;

namespace Jamless.Desktop.Rendering;

/// <summary>The textures materials name, drawn in code when first asked for. Each is pale, so it shades
/// a material's colour rather than replacing it.</summary>
public sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly DesktopLog _log;

    public TextureLibrary(DesktopLog log) => _log = log;

    /// <summary>The texture called <paramref name="name"/>, or null (plain colour) for a name we do not draw.</summary>
    public Texture2D? Get(string? name)
    {
        if (name is null)
            return null;
        if (_textures.TryGetValue(name, out var known))
            return known;

        Image? image = name switch
        {
            "checker" => Raylib.GenImageChecked(64, 64, 32, 32, Color.White, new Color(226, 226, 226, 255)),
            "water" => Water(),
            _ => null,
        };
        Texture2D? texture = null;
        if (image is { } img)
        {
            var t = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
            texture = t;
        }
        else
        {
            _log.Write($"Jamless: no texture called '{name}'; drawing its material in plain colour.");
        }
        _textures[name] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is { } t)
                Raylib.UnloadTexture(t);
        }
        _textures.Clear();
    }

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
