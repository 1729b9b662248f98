using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Jamless.Desktop.Text;

/// <summary>
/// One TTF face rasterised at each pixel size asked for, so text is drawn 1:1 from its atlas and stays
/// crisp whatever the window's scale. Sizes are cached; the least recently used go when the cache is full
/// (a window being dragged bigger would otherwise keep every size it passed through).
/// </summary>
public sealed unsafe class FontCache : IDisposable
{
    public const int MinSize = 6;
    public const int MaxSize = 400;

    private readonly byte[] ttf;
    private readonly int[] codepoints;
    private readonly int capacity;
    private readonly Dictionary<int, Entry> fonts = [];
    private byte[] utf8 = new byte[256];
    private long clock;

    /// <summary>New sizes rasterised per frame at most; a text that grows or shrinks in an animation
    /// borrows the nearest size already made instead of making one every frame.</summary>
    public const int NewSizesPerFrame = 2;

    private int newThisFrame;

    public FontCache(byte[] ttf, int capacity = 24)
    {
        this.ttf = ttf;
        this.capacity = Math.Max(1, capacity);
        codepoints = DefaultCodepoints();
    }

    public static FontCache FromFile(string path) => new(File.ReadAllBytes(path));

    public int LoadedSizes => fonts.Count;

    public static int PixelSize(float size) => Math.Clamp((int)MathF.Round(size), MinSize, MaxSize);

    /// <summary>The face rasterised at <paramref name="size"/> pixels (rounded).</summary>
    public Font Get(float size)
    {
        var pixels = PixelSize(size);
        if (fonts.TryGetValue(pixels, out var entry))
        {
            entry.LastUse = ++clock;
            return entry.Font;
        }
        if (fonts.Count >= capacity)
            EvictOldest();

        var font = Raylib.LoadFontFromMemory(".ttf", ttf, pixels, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[pixels] = new Entry(font) { LastUse = ++clock };
        return font;
    }

    /// <summary>Starts a frame's budget of new sizes.</summary>
    public void BeginFrame() => newThisFrame = 0;

    /// <summary>The face for drawing glyphs <paramref name="size"/> pixels tall: that exact size when it is
    /// made or may be made this frame, else the nearest size already made (larger ones first).</summary>
    public Font GetForDrawing(float size, out int pixels)
    {
        pixels = PixelSize(size);
        if (fonts.ContainsKey(pixels) || newThisFrame < NewSizesPerFrame || fonts.Count == 0)
        {
            if (!fonts.ContainsKey(pixels))
                newThisFrame++;
            return Get(pixels);
        }
        var best = -1;
        foreach (var loaded in fonts.Keys)
        {
            if (best < 0 || Better(loaded, best, pixels))
                best = loaded;
        }
        pixels = best;
        return Get(best);
    }

    private static bool Better(int candidate, int current, int wanted)
    {
        var c = candidate >= wanted ? candidate - wanted : (wanted - candidate) * 2;
        var k = current >= wanted ? current - wanted : (wanted - current) * 2;
        return c < k;
    }

    /// <summary>Draws <paramref name="text"/> with its top-left at <paramref name="position"/>, snapped to whole
    /// pixels so the glyphs map 1:1 onto the screen.</summary>
    public void Draw(string text, Vector2 position, float size, Color color, float spacing = 0f)
    {
        var font = Get(size);
        var pos = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        fixed (byte* utf8 = Encode(text))
            Raylib.DrawTextEx(font, (sbyte*)utf8, pos, PixelSize(size), spacing, color);
    }

    public Vector2 Measure(string text, float size, float spacing = 0f)
    {
        var font = Get(size);
        fixed (byte* utf8 = Encode(text))
            return Raylib.MeasureTextEx(font, (sbyte*)utf8, PixelSize(size), spacing);
    }

    public void Dispose()
    {
        foreach (var entry in fonts.Values)
            Raylib.UnloadFont(entry.Font);
        fonts.Clear();
    }

    private byte[] Encode(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed)
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var written = Encoding.UTF8.GetBytes(text, utf8);
        utf8[written] = 0;
        return utf8;
    }

    private void EvictOldest()
    {
        var oldest = -1;
        var oldestUse = long.MaxValue;
        foreach (var (size, entry) in fonts)
        {
            if (entry.LastUse < oldestUse)
            {
                oldest = size;
                oldestUse = entry.LastUse;
            }
        }
        if (oldest >= 0 && fonts.Remove(oldest, out var gone))
            Raylib.UnloadFont(gone.Font);
    }

    private static int[] DefaultCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
            list.Add(c);
        for (var c = 160; c <= 255; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return [.. list];
    }

    private sealed class Entry(Font font)
    {
        public Font Font { get; } = font;
        public long LastUse { get; set; }
    }
}
