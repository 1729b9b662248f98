namespace Jamless.Engine.Ui;

/// <summary>
/// A font as texts refer to it: a name the renderer maps to a real font, and the metrics text
/// layout measures with. Replacing the metrics re-lays every text that uses the font.
/// </summary>
public sealed class FontAsset
{
    private IFontMetrics metricsValue;

    public string name { get; }

    /// <summary>Goes up whenever <see cref="metrics"/> is replaced.</summary>
    public int version { get; private set; }

    public FontAsset(string name, IFontMetrics? metrics = null)
    {
        this.name = name;
        metricsValue = metrics ?? new SimpleFontMetrics();
    }

    public IFontMetrics metrics
    {
        get => metricsValue;
        set
        {
            metricsValue = value ?? throw new ArgumentNullException(nameof(value));
            version++;
        }
    }

    /// <summary>The font of texts that name none.</summary>
    public static FontAsset Default { get; } = new("Default");

    public override string ToString() => name;
}
