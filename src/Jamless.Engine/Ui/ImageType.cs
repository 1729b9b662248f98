namespace Jamless.Engine.Ui;

public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,
    /// <summary>Nine parts: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only a part of the rect shows, by <see cref="Image.fillMethod"/> and <see cref="Image.fillAmount"/>.</summary>
    Filled,
}
