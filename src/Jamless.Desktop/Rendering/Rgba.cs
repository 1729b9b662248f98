namespace Jamless.Desktop.Rendering;

/// <summary>A colour in 0..255 channels for painting pictures.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);

    public byte Channel(int index) => index switch
    {
        0 => R,
        1 => G,
        _ => B,
    };
}
