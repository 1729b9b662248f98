using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Ui;

/// <summary>The wheel's pointer: a triangle across the top of its rect with its tip at the bottom middle.</summary>
public class WheelPointer : Graphic
{
    protected override void OnPopulateMesh(List<UiVertex> vertices)
    {
        Rect r = rectTransform.rect;
        if (r.width <= 0f || r.height <= 0f) return;
        Color32 c = color;
        vertices.Add(new UiVertex(new Vector3(r.xMin, r.yMax, 0f), c, new Vector2(0f, 1f)));
        vertices.Add(new UiVertex(new Vector3(r.xMax, r.yMax, 0f), c, new Vector2(1f, 1f)));
        vertices.Add(new UiVertex(new Vector3(r.center.X, r.yMin, 0f), c, new Vector2(0.5f, 0f)));
    }
}
