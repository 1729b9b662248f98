namespace Jamless.Engine.Resources;

/// <summary>A content file as text and bytes.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, byte[] bytes, string? sourcePath = null)
    {
        this.name = name;
        this.bytes = bytes;
        this.sourcePath = sourcePath;
    }

    public string name { get; }
    public byte[] bytes { get; }

    /// <summary>Where the file was read from, for messages; null for in-memory assets.</summary>
    public string? sourcePath { get; }

    public string text => System.Text.Encoding.UTF8.GetString(bytes);
}
