using System.Numerics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Ui;

/// <summary>
/// Keeps a rect at its design size where its parent has the room, and shrinks it to the room the parent
/// leaves where not, so a layout authored for one canvas still fits a smaller one. The room is the
/// parent's rect less the margins kept clear at its edges; the rect never shrinks below
/// <see cref="minSize"/>. The edge on the anchor's side stays where the design put it (the left edge
/// of a rect anchored left, the centre of one anchored in the middle), and the rect is then moved
/// back inside the room if it reaches out of it. Below <see cref="narrowWidth"/> the rect may take
/// another place and size, for a row that has to stack on a narrow canvas.
/// <para>An axis it fits is anchored at a point; an axis without a design size is left alone (but for
/// the narrow placement's anchor and position, where there is one), so a column can stretch from top
/// to bottom and fit only its width. It follows its parent's size each frame, so a
/// change of the canvas scale reflows the layout without a rebuild; children that stretch or anchor to
/// its edges follow it.</para>
/// </summary>
public sealed class FitToRoom : Behaviour
{
    /// <summary>The size where there is room; zero on an axis leaves that axis as it is.</summary>
    public Vector2 designSize;
    /// <summary>The size the rect's content can still be laid out in.</summary>
    public Vector2 minSize;
    /// <summary>Room kept clear at the parent's left and bottom edges.</summary>
    public Vector2 marginMin;
    /// <summary>Room kept clear at the parent's right and top edges.</summary>
    public Vector2 marginMax;

    /// <summary>Below this parent width the narrow placement applies; 0 for none.</summary>
    public float narrowWidth;
    public Vector2 narrowAnchor;
    public Vector2 narrowPosition;
    /// <summary>The design size in the narrow placement; zero keeps <see cref="designSize"/>.</summary>
    public Vector2 narrowSize;
    /// <summary>The scale the rect is drawn at in the narrow placement (a picture-like control that cannot
    /// reflow); zero leaves the scale alone.</summary>
    public float narrowScale;

    /// <summary>
    /// For content that cannot reflow (a picture, a wheel): keep the design size and scale the rect
    /// instead, up to this factor, so it fits the room. Zero resizes the rect instead.
    /// </summary>
    public float maxScale;

    /// <summary>Called after the rect took a new size or place, for layouts that arrange their children themselves.</summary>
    public Action<FitToRoom>? resized;

    private Vector2 designAnchor;
    private Vector2 designPosition;
    private bool captured;
    private Vector2 lastParentSize = new(-1f, -1f);

    /// <summary>Whether the narrow placement is the one in use.</summary>
    public bool isNarrow { get; private set; }

    /// <summary>Adds the fit to <paramref name="node"/>, taking its present size as the design size.</summary>
    public static FitToRoom On(SceneNode node, float margin = 0f, bool height = false)
    {
        var size = node.GetRectTransform().sizeDelta;
        return node.AddComponent(new FitToRoom
        {
            designSize = new Vector2(size.X, height ? size.Y : 0f),
            marginMin = new Vector2(margin, height ? margin : 0f),
            marginMax = new Vector2(margin, height ? margin : 0f),
        });
    }

    public override void OnEnable() => Fit(force: true);

    public override void LateUpdate() => Fit(force: false);

    /// <summary>Lays the rect out again now if its parent's size changed (or always, when forced).</summary>
    public void Fit(bool force = true)
    {
        if (transform is not RectTransform rt || rt.parent is not RectTransform parent) return;
        var room = parent.rect.size;
        if (!force && room == lastParentSize) return;
        lastParentSize = room;
        if (!captured)
        {
            captured = true;
            designAnchor = rt.anchorMin;
            designPosition = rt.anchoredPosition;
        }

        isNarrow = narrowWidth > 0f && room.X < narrowWidth;
        Vector2 anchor = isNarrow ? narrowAnchor : designAnchor;
        Vector2 at = isNarrow ? narrowPosition : designPosition;
        Vector2 want = isNarrow && narrowSize != Vector2.Zero ? narrowSize : designSize;
        Vector2 free = room - marginMin - marginMax;
        Vector2 pivot = rt.pivot;

        if (maxScale > 0f)
        {
            float s = MathF.Max(0.05f, MathF.Min(maxScale, MathF.Min(free.X / MathF.Max(want.X, 1f), free.Y / MathF.Max(want.Y, 1f))));
            rt.anchorMin = anchor;
            rt.anchorMax = anchor;
            rt.sizeDelta = want;
            rt.localScale = new Vector3(s, s, 1f);
            // Centred in the room.
            rt.anchoredPosition = (marginMin - marginMax) * 0.5f + (new Vector2(0.5f, 0.5f) - anchor) * room + (pivot - new Vector2(0.5f, 0.5f)) * want * s;
            resized?.Invoke(this);
            return;
        }

        // Only the axes with a design size are fitted; the other keeps its anchors, size and place.
        Vector2 aMin = rt.anchorMin, aMax = rt.anchorMax, size = rt.sizeDelta, p = rt.anchoredPosition;
        if (want.X > 0f)
        {
            aMin.X = aMax.X = anchor.X;
            size.X = MathF.Max(MathF.Min(want.X, free.X), minSize.X);
            // The design's edge on the anchor's side stays put as the rect shrinks.
            p.X = Inside(at.X + (anchor.X - pivot.X) * (want.X - size.X), size.X, pivot.X, anchor.X, room.X, marginMin.X, marginMax.X);
        }
        else if (narrowWidth > 0f)
        {
            aMin.X = aMax.X = anchor.X;
            p.X = at.X;
        }
        if (want.Y > 0f)
        {
            aMin.Y = aMax.Y = anchor.Y;
            size.Y = MathF.Max(MathF.Min(want.Y, free.Y), minSize.Y);
            p.Y = Inside(at.Y + (anchor.Y - pivot.Y) * (want.Y - size.Y), size.Y, pivot.Y, anchor.Y, room.Y, marginMin.Y, marginMax.Y);
        }
        else if (narrowWidth > 0f)
        {
            aMin.Y = aMax.Y = anchor.Y;
            p.Y = at.Y;
        }
        rt.anchorMin = aMin;
        rt.anchorMax = aMax;
        rt.sizeDelta = size;
        rt.anchoredPosition = p;
        if (narrowScale > 0f)
        {
            float s = isNarrow ? narrowScale : 1f;
            rt.localScale = new Vector3(s, s, 1f);
        }
        resized?.Invoke(this);
    }

    /// <summary>The pivot's position along one axis moved, if need be, so the rect lies inside the room.</summary>
    private static float Inside(float p, float size, float pivot, float anchor, float room, float low, float high)
    {
        float lowest = -anchor * room + low + pivot * size;
        float highest = (1f - anchor) * room - high - (1f - pivot) * size;
        if (highest < lowest) return (lowest + highest) * 0.5f;
        return Math.Clamp(p, lowest, highest);
    }
}
