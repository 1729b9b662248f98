using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Ui;

/// <summary>
/// Draws the graphic four more times behind itself, moved by (±x, ±y) of <see cref="effectDistance"/>
/// and coloured <see cref="effectColor"/>, which rims it with an outline.
/// </summary>
public class Outline : MeshEffect
{
    public const float MaxEffectDistance = 600f;

    private Color colorValue = new(0f, 0f, 0f, 0.5f);
    private Vector2 distanceValue = new(1f, -1f);
    private bool useAlpha = true;

    public Color effectColor
    {
        get => colorValue;
        set
        {
            colorValue = value;
            SetGraphicDirty();
        }
    }

    /// <summary>The offset of the copies; each axis is kept within ±600.</summary>
    public Vector2 effectDistance
    {
        get => distanceValue;
        set
        {
            var v = new Vector2(Math.Clamp(value.X, -MaxEffectDistance, MaxEffectDistance), Math.Clamp(value.Y, -MaxEffectDistance, MaxEffectDistance));
            if (Vector2.DistanceSquared(v, distanceValue) < 1e-10f) return;
            distanceValue = v;
            SetGraphicDirty();
        }
    }

    /// <summary>Multiplies the outline's alpha by each vertex's own alpha.</summary>
    public bool useGraphicAlpha
    {
        get => useAlpha;
        set
        {
            useAlpha = value;
            SetGraphicDirty();
        }
    }

    public override void ModifyMesh(List<UiVertex> vertices)
    {
        int count = vertices.Count;
        if (count == 0) return;
        var temp = UiVertexPool.Get();
        if (temp.Capacity < count * 5) temp.Capacity = count * 5;
        Color32 c = colorValue;
        float x = distanceValue.X, y = distanceValue.Y;
        AppendCopies(vertices, temp, c, x, y);
        AppendCopies(vertices, temp, c, x, -y);
        AppendCopies(vertices, temp, c, -x, y);
        AppendCopies(vertices, temp, c, -x, -y);
        for (int i = 0; i < count; i++) temp.Add(vertices[i]);
        vertices.Clear();
        if (vertices.Capacity < temp.Count) vertices.Capacity = temp.Count;
        vertices.AddRange(temp);
        UiVertexPool.Release(temp);
    }

    private void AppendCopies(List<UiVertex> source, List<UiVertex> into, Color32 c, float x, float y)
    {
        for (int i = 0; i < source.Count; i++)
        {
            var v = source[i];
            v.position.X += x;
            v.position.Y += y;
            byte a = useAlpha ? (byte)(c.a * v.color.a / 255) : c.a;
            v.color = new Color32(c.r, c.g, c.b, a);
            into.Add(v);
        }
    }
}
