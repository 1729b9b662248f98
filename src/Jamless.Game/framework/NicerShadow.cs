using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>
/// A drop shadow: one offset copy of the graphic drawn beneath it. The pass borrows its list
/// from the shared pool and sizes it once, so a rebuild allocates nothing.
/// </summary>
public sealed class NicerShadow : MeshEffect
{
    public const float kMaxEffectDistance = 600f;

    private Color m_EffectColor = new(0f, 0f, 0f, 0.5f);
    private Vector2 m_EffectDistance = new(1f, -1f);
    private bool m_UseGraphicAlpha = true;

    public Color effectColor
    {
        get => m_EffectColor;
        set
        {
            m_EffectColor = value;
            SetGraphicDirty();
        }
    }

    /// <summary>The shadow's offset; each axis is kept within ±600, and a change too small to see is ignored.</summary>
    public Vector2 effectDistance
    {
        get => m_EffectDistance;
        set
        {
            var v = new Vector2(
                Math.Clamp(value.X, -kMaxEffectDistance, kMaxEffectDistance),
                Math.Clamp(value.Y, -kMaxEffectDistance, kMaxEffectDistance));
            if (Vector2.DistanceSquared(m_EffectDistance, v) < 1e-10f) return;
            m_EffectDistance = v;
            SetGraphicDirty();
        }
    }

    public bool useGraphicAlpha
    {
        get => m_UseGraphicAlpha;
        set
        {
            m_UseGraphicAlpha = value;
            SetGraphicDirty();
        }
    }

    public override void ModifyMesh(List<UiVertex> vertices)
    {
        if (!isActiveAndEnabled || vertices.Count == 0) return;
        var list = UiVertexPool.Get();
        list.AddRange(vertices);
        ApplyShadow(list, ToBytes(m_EffectColor), 0, list.Count, m_EffectDistance.X, m_EffectDistance.Y);
        vertices.Clear();
        vertices.AddRange(list);
        UiVertexPool.Release(list);
    }

    public void ApplyShadow(List<UiVertex> verts, Color32 color, int start, int end, float x, float y) =>
        ApplyShadowZeroAlloc(verts, color, start, end, x, y);

    /// <summary>Appends an unchanged copy of each vertex in [start, end) and turns the originals into the
    /// shadow, so the shadow's triangles come first and the graphic draws over them.</summary>
    public void ApplyShadowZeroAlloc(List<UiVertex> verts, Color32 color, int start, int end, float x, float y)
    {
        int needed = verts.Count + end - start;
        if (verts.Capacity < needed) verts.Capacity = needed;
        for (int i = start; i < end; i++)
        {
            var vt = verts[i];
            verts.Add(vt);
            vt.position.X += x;
            vt.position.Y += y;
            var c = color;
            if (m_UseGraphicAlpha) c.a = (byte)(c.a * verts[i].color.a / 255);
            vt.color = c;
            verts[i] = vt;
        }
    }

    /// <summary>Eight bits per channel: clamped, scaled by 255, rounded half to even.</summary>
    public static Color32 ToBytes(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f, MidpointRounding.ToEven);
}
