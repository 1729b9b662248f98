namespace StandardAssets;

/// <summary>The five named text styles every styled text takes its look from.</summary>
public sealed partial class TextSettingsData
{
    public TextSettings t1 = new();
    public TextSettings t2 = new();
    public TextSettings t3 = new();
    public TextSettings t4 = new();
    public TextSettings b1 = new();
}
