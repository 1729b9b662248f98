using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Ui;

/// <summary>
/// The transform of a UI node: a rectangle placed in its parent's rectangle by anchors, a pivot,
/// an anchored position and a size delta. Units are canvas units; a screen-space canvas maps them
/// to screen pixels by its scale factor, so world positions of UI nodes are screen pixels (origin
/// bottom-left).
/// <para>The anchors are fractions of the parent's rect. The pivot is a fraction of this rect and is
/// the point the local position names. <see cref="anchoredPosition"/> is the pivot's offset from the
/// anchor reference point (the anchors' rectangle at the pivot's fractions). When a parent's rect
/// changes size, children keep their anchored positions, so anchored corners stay in their corners
/// and stretched children stretch.</para>
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 sizeDeltaValue = new(100f, 100f);

    private static readonly Stack<List<(RectTransform Rt, Vector2 Pos)>> captureLists = new();

    // A rect is its anchors, pivot and size against its parent rects, read every frame by fitted
    // layouts. Each rect keeps the last one it worked out; a change to a rect's layout or parent
    // (rare in play) moves this count and lets every kept rect go, unless the rect has no children:
    // then only its own depends on the change (a scene being built adds one such leaf after another).
    private static int layoutCount;
    private Rect keptRect;
    private int keptAt = -1;

    internal RectTransform(SceneNode node) : base(node)
    {
    }

    /// <summary>Makes a rect transform for a new node: <c>new SceneNode(name, parent, RectTransform.Factory)</c>.</summary>
    public static readonly Func<SceneNode, Transform> Factory = static n => new RectTransform(n);

    protected internal override Transform MakeSameKind(SceneNode owner) => new RectTransform(owner);

    protected internal override void CopyLocalFrom(Transform source)
    {
        base.CopyLocalFrom(source);
        if (source is not RectTransform rt) return;
        anchorMinValue = rt.anchorMinValue;
        anchorMaxValue = rt.anchorMaxValue;
        pivotValue = rt.pivotValue;
        sizeDeltaValue = rt.sizeDeltaValue;
        OwnRectChanged();
        anchoredPosition = rt.anchoredPosition;
    }

    protected override void OnParentChanged(Transform? oldParent, bool worldPositionStays)
    {
        OwnRectChanged();
        if (worldPositionStays) return;
        // Placed by its local values: the anchored position is what the node keeps.
        Vector2 ap = LocalXY - AnchorReference(ParentRectOf(oldParent));
        SetLocalXY(ap + AnchorReference(ParentRect));
    }

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => ChangeLayout(value, anchorMaxValue, pivotValue, sizeDeltaValue, anchoredPosition);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => ChangeLayout(anchorMinValue, value, pivotValue, sizeDeltaValue, anchoredPosition);
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => ChangeLayout(anchorMinValue, anchorMaxValue, value, sizeDeltaValue, anchoredPosition);
    }

    /// <summary>This rect's size minus the size of its anchors' rectangle.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => ChangeLayout(anchorMinValue, anchorMaxValue, pivotValue, value, anchoredPosition);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get => LocalXY - AnchorReference(ParentRect);
        set => SetLocalXY(value + AnchorReference(ParentRect));
    }

    public Vector3 anchoredPosition3D
    {
        get
        {
            Vector2 ap = anchoredPosition;
            return new Vector3(ap.X, ap.Y, localPosition.Z);
        }
        set
        {
            Vector2 r = AnchorReference(ParentRect);
            localPosition = new Vector3(value.X + r.X, value.Y + r.Y, value.Z);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            Vector2 d = value - offsetMin;
            ChangeLayout(anchorMinValue, anchorMaxValue, pivotValue, sizeDeltaValue - d, anchoredPosition + d * (Vector2.One - pivotValue));
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            Vector2 d = value - offsetMax;
            ChangeLayout(anchorMinValue, anchorMaxValue, pivotValue, sizeDeltaValue + d, anchoredPosition + d * pivotValue);
        }
    }

    /// <summary>The rectangle in this transform's own space: its origin is the pivot.</summary>
    public Rect rect
    {
        get
        {
            int count = layoutCount;
            if (keptAt == count) return keptRect;
            Rect pr = ParentRect;
            float w = pr.width * (anchorMaxValue.X - anchorMinValue.X) + sizeDeltaValue.X;
            float h = pr.height * (anchorMaxValue.Y - anchorMinValue.Y) + sizeDeltaValue.Y;
            keptRect = new Rect(-pivotValue.X * w, -pivotValue.Y * h, w, h);
            keptAt = count;
            return keptRect;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors and the anchored position.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Rect pr = ParentRect;
        Vector2 sd = sizeDeltaValue;
        if (axis == RectAxis.Horizontal) sd.X = size - pr.width * (anchorMaxValue.X - anchorMinValue.X);
        else sd.Y = size - pr.height * (anchorMaxValue.Y - anchorMinValue.Y);
        sizeDelta = sd;
    }

    /// <summary>Stretches this rect over its whole parent: anchors 0..1 and no offsets.</summary>
    public void Stretch()
    {
        ChangeLayout(Vector2.Zero, Vector2.One, pivotValue, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>The corners in this rect's space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Rect r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>The corners in world space (screen pixels for a screen-space canvas), in the
    /// order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        Matrix4x4 m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The axis-aligned bounds of the world corners; screen pixels for a screen-space canvas.</summary>
    public Rect GetWorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>A world point (a screen point for a screen-space canvas) in this rect's own space,
    /// projected onto the rect's plane. False when the transform cannot be inverted (zero scale).</summary>
    public bool WorldPointToLocal(Vector2 world, out Vector2 local)
    {
        if (!Matrix4x4.Invert(localToWorldMatrix, out var inv))
        {
            local = default;
            return false;
        }
        Vector3 p = Vector3.Transform(new Vector3(world.X, world.Y, 0f), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether a world point (screen point on a screen-space canvas) lies inside the rect.</summary>
    public bool ContainsWorldPoint(Vector2 world) => WorldPointToLocal(world, out var local) && Inside(rect, local);

    internal static bool Inside(Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;

    /// <summary>Sets size and pose as the canvas dictates for a screen-space root (its own layout is
    /// the screen's); children keep their anchored positions.</summary>
    internal void DriveAsScreenRoot(Vector2 size, float scale, Vector2 screenCentre)
    {
        if (sizeDeltaValue != size || pivotValue != new Vector2(0.5f, 0.5f) || anchorMinValue != anchorMaxValue)
            ChangeLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), size, anchoredPosition);
        var centre = new Vector3(screenCentre.X, screenCentre.Y, 0f);
        if (parent == null)
        {
            if (localPosition != centre) localPosition = centre;
            if (localRotation != Quaternion.Identity) localRotation = Quaternion.Identity;
            var s = new Vector3(scale, scale, scale);
            if (localScale != s) localScale = s;
            return;
        }
        Vector3 ps = parent.lossyScale;
        var want = new Vector3(Div(scale, ps.X), Div(scale, ps.Y), Div(scale, ps.Z));
        if (localScale != want) localScale = want;
        if (rotation != Quaternion.Identity) rotation = Quaternion.Identity;
        if (position != centre) position = centre;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private Vector2 LocalXY
    {
        get
        {
            Vector3 p = localPosition;
            return new Vector2(p.X, p.Y);
        }
    }

    private void SetLocalXY(Vector2 xy)
    {
        Vector3 p = localPosition;
        if (p.X == xy.X && p.Y == xy.Y) return;
        localPosition = new Vector3(xy.X, xy.Y, p.Z);
    }

    private Rect ParentRect => ParentRectOf(parent);

    private static Rect ParentRectOf(Transform? p) => p is RectTransform rt ? rt.rect : default;

    private Vector2 AnchorReference(Rect parentRect)
    {
        Vector2 frac = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return new Vector2(parentRect.x + parentRect.width * frac.X, parentRect.y + parentRect.height * frac.Y);
    }

    /// <summary>Applies new layout values; the descendants keep their anchored positions against
    /// the changed rect.</summary>
    private void ChangeLayout(Vector2 aMin, Vector2 aMax, Vector2 piv, Vector2 size, Vector2 anchoredPos)
    {
        bool rectChanges = aMin != anchorMinValue || aMax != anchorMaxValue || piv != pivotValue || size != sizeDeltaValue;
        List<(RectTransform Rt, Vector2 Pos)>? captured = null;
        if (rectChanges && childCount > 0)
        {
            captured = captureLists.Count > 0 ? captureLists.Pop() : new List<(RectTransform, Vector2)>();
            Capture(this, captured);
        }
        anchorMinValue = aMin;
        anchorMaxValue = aMax;
        pivotValue = piv;
        sizeDeltaValue = size;
        if (rectChanges) OwnRectChanged();
        anchoredPosition = anchoredPos;
        if (captured != null)
        {
            for (int i = 0; i < captured.Count; i++) captured[i].Rt.anchoredPosition = captured[i].Pos;
            captured.Clear();
            captureLists.Push(captured);
        }
        // The rect (and its children's, where they stretch with it) changed even if no pose did.
        if (rectChanges) LayoutChanged();
    }

    // Counted atomically: scenes of other loops (tests run side by side) change rects on other threads,
    // and a lost count could make a kept rect look current again.
    private static void RectsChanged() => Interlocked.Increment(ref layoutCount);

    private void OwnRectChanged()
    {
        if (childCount == 0) keptAt = -1;
        else RectsChanged();
    }

    private static void Capture(RectTransform t, List<(RectTransform, Vector2)> into)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform c) continue;
            into.Add((c, c.anchoredPosition));
            Capture(c, into);
        }
    }
}
