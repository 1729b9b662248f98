using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Ui;

/// <summary>
/// A picture for images: a rectangle of a texture named by <see cref="textureName"/>, which the
/// renderer maps to a texture it loads or makes. Pixel rectangles have their origin at the texture's
/// bottom-left.
/// </summary>
public sealed class Sprite
{
    public string name { get; }
    public string textureName { get; }
    /// <summary>The sprite's pixels within the texture.</summary>
    public Rect rect { get; }
    public Vector2 textureSize { get; }
    /// <summary>Borders in pixels (left, bottom, right, top) that a sliced image keeps unstretched.</summary>
    public Vector4 border { get; }
    public float pixelsPerUnit { get; }

    public Sprite(string name, string textureName, Rect rect, Vector2 textureSize, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        if (rect.width <= 0f || rect.height <= 0f) throw new ArgumentException($"Sprite '{name}' needs a positive size.", nameof(rect));
        if (textureSize.X <= 0f || textureSize.Y <= 0f) throw new ArgumentException($"Sprite '{name}' needs a positive texture size.", nameof(textureSize));
        this.name = name;
        this.textureName = textureName;
        this.rect = rect;
        this.textureSize = textureSize;
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
    }

    /// <summary>A sprite covering a whole texture of the same name.</summary>
    public static Sprite Create(string name, float width, float height, Vector4 border = default, float pixelsPerUnit = 100f) =>
        new(name, name, new Rect(0, 0, width, height), new Vector2(width, height), border, pixelsPerUnit);

    /// <summary>The sprite's part of the texture in 0..1 texture coordinates.</summary>
    public Rect uv => new(rect.x / textureSize.X, rect.y / textureSize.Y, rect.width / textureSize.X, rect.height / textureSize.Y);

    public override string ToString() => name;
}
