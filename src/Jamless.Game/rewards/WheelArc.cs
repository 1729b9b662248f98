using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Ui;

/// <summary>
/// A filled slice of a ring centred in its rect: from <see cref="startAngle"/> it sweeps
/// <see cref="sweepAngle"/> degrees counter-clockwise (0 points right), between
/// <see cref="innerRadius"/> and the outer radius, half the rect's shorter side. A full sweep with
/// no inner radius is a disc. The wheel's sectors, rim, lamps and hub are drawn with it.
/// </summary>
public class WheelArc : Graphic
{
    // Segments no wider than this keep the rim round at wheel sizes.
    const float MaxSegmentDegrees = 4f;

    float startValue;
    float sweepValue = 360f;
    float innerValue;

    public float startAngle
    {
        get => startValue;
        set => Set(ref startValue, value);
    }

    public float sweepAngle
    {
        get => sweepValue;
        set => Set(ref sweepValue, Math.Clamp(value, 0f, 360f));
    }

    /// <summary>The hole in the middle as a fraction of the outer radius, 0 to 1.</summary>
    public float innerRadius
    {
        get => innerValue;
        set => Set(ref innerValue, Mathf.Clamp01(value));
    }

    void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(List<UiVertex> vertices)
    {
        Rect r = rectTransform.rect;
        float outer = MathF.Min(r.width, r.height) * 0.5f;
        if (outer <= 0f || sweepValue <= 0f || innerValue >= 1f) return;
        float inner = outer * innerValue;
        Vector2 c = r.center;
        Color32 col = color;
        int segments = Math.Max(1, (int)MathF.Ceiling(sweepValue / MaxSegmentDegrees));
        Vector2 prevDir = Direction(startValue);
        for (int i = 1; i <= segments; i++)
        {
            Vector2 dir = Direction(startValue + sweepValue * i / segments);
            var o0 = Vertex(c + prevDir * outer, col);
            var o1 = Vertex(c + dir * outer, col);
            if (inner <= 0f)
            {
                vertices.Add(Vertex(c, col));
                vertices.Add(o0);
                vertices.Add(o1);
            }
            else
            {
                var i0 = Vertex(c + prevDir * inner, col);
                var i1 = Vertex(c + dir * inner, col);
                vertices.Add(i0);
                vertices.Add(o0);
                vertices.Add(o1);
                vertices.Add(o1);
                vertices.Add(i1);
                vertices.Add(i0);
            }
            prevDir = dir;
        }
    }

    static Vector2 Direction(float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    static UiVertex Vertex(Vector2 p, Color32 c) => new(new Vector3(p.X, p.Y, 0f), c, Vector2.Zero);
}
