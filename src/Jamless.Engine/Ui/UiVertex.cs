using System.Numerics;

namespace Jamless.Engine.Ui;

/// <summary>
/// One corner of a UI triangle. The position is in the graphic's own rect space (canvas units,
/// relative to its pivot); the graphic's <c>localToWorldMatrix</c> takes it to screen pixels for a
/// screen-space canvas. For images, <see cref="uv"/> is the texture coordinate (0..1, origin at the
/// texture's bottom-left). For text, every glyph is one quad (two triangles) covering its em box and
/// <see cref="glyph"/> holds the character's code point; <see cref="uv"/> is then the corner within the box.
/// </summary>
public struct UiVertex
{
    public Vector3 position;
    public Color32 color;
    public Vector2 uv;
    /// <summary>Code point of the glyph this vertex belongs to, 0 for plain shapes.</summary>
    public int glyph;

    public UiVertex(Vector3 position, Color32 color, Vector2 uv, int glyph = 0)
    {
        this.position = position;
        this.color = color;
        this.uv = uv;
        this.glyph = glyph;
    }

    public override readonly string ToString() => $"({position.X}, {position.Y}) {color} uv({uv.X}, {uv.Y})";
}
