using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>One font asset per font name, so every text of a style shares its font (and its metrics).</summary>
internal static class FontLibrary
{
    private static readonly Dictionary<string, FontAsset> fonts = new(StringComparer.Ordinal);

    public static FontAsset Get(string name)
    {
        if (!fonts.TryGetValue(name, out var font))
        {
            font = new FontAsset(name);
            fonts[name] = font;
        }
        return font;
    }
}
