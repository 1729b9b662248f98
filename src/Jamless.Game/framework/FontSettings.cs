namespace StandardAssets;

/// <summary>A font and the factor applied to every size written with it.</summary>
public sealed class FontSettings
{
    /// <summary>Path of the font asset in the resource store.</summary>
    public string? font;
    public float fontScaleSize = 1f;

    /// <summary>Kept for the asset's menu entry; renaming has no effect on play.</summary>
    public void ChangeName()
    {
    }
}
