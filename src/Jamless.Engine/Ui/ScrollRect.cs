using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Ui;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> (by its anchored position) within the
/// <see cref="viewport"/>; released, it glides on with <see cref="inertia"/> and, when elastic,
/// springs back from past the ends. The wheel scrolls by <see cref="scrollSensitivity"/> canvas
/// units a step. Needs a graphic that catches taps at or below it to receive the pointer. Runs on
/// real time, so a paused game still scrolls.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    /// <summary>The visible area; this node's own rect when not set.</summary>
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public ScrollMovementType movementType = ScrollMovementType.Elastic;
    /// <summary>Seconds the spring takes to bring the content back (roughly).</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 60f;
    public Vector2 velocity;
    /// <summary>Runs with <see cref="normalizedPosition"/> whenever the content moved.</summary>
    public UiEvent<Vector2> onValueChanged = new();

    private bool dragging;
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 prevPosition;

    public bool isDragging => dragging;

    private RectTransform? View => viewport ?? transform as RectTransform;

    private bool Usable => isActiveAndEnabled && content != null && View != null;

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From the press point, so the content stays under the finger through the drag threshold.
        if (!Usable || !View!.WorldPointToLocal(eventData.pressPosition, out pointerStartLocal)) return;
        contentStartPosition = content!.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !Usable || !View!.WorldPointToLocal(eventData.position, out var local)) return;
        Vector2 pos = contentStartPosition + (local - pointerStartLocal);
        Vector2 offset = CalculateOffset(pos - content!.anchoredPosition);
        pos += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            Vector2 viewSize = View.rect.size;
            if (offset.X != 0f) pos.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0f) pos.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!Usable) return;
        // The wheel turning away shows what lies above: the content moves down.
        float step = -eventData.scrollDelta.Y * scrollSensitivity;
        Vector2 pos = content!.anchoredPosition;
        if (vertical) pos.Y += step;
        else if (horizontal) pos.X -= step;
        if (movementType != ScrollMovementType.Unrestricted) pos += CalculateOffset(pos - content.anchoredPosition);
        StopMovement();
        SetContentPosition(pos);
    }

    public override void OnEnable() => prevPosition = content?.anchoredPosition ?? Vector2.Zero;

    public override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected override void OnCloned() => onValueChanged = new UiEvent<Vector2>();

    public override void LateUpdate()
    {
        if (!Usable) return;
        float dt = Jamless.Engine.Time.Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            Vector2 pos = content!.anchoredPosition;
            pos.X = Glide(pos.X, offset.X, ref velocity.X, horizontal, dt);
            pos.Y = Glide(pos.Y, offset.Y, ref velocity.Y, vertical, dt);
            if (movementType == ScrollMovementType.Clamped) pos += CalculateOffset(pos - content.anchoredPosition);
            SetContentPosition(pos);
        }
        Vector2 now = content!.anchoredPosition;
        if (dragging && inertia)
        {
            Vector2 moved = (now - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, moved, MathF.Min(dt * 10f, 1f));
        }
        if (now != prevPosition)
        {
            prevPosition = now;
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    private float Glide(float pos, float offset, ref float speed, bool axisOn, float dt)
    {
        if (!axisOn)
        {
            speed = 0f;
            return pos;
        }
        if (movementType == ScrollMovementType.Elastic && offset != 0f)
        {
            float result = SmoothDamp(pos, pos + offset, ref speed, elasticity, dt);
            if (MathF.Abs(speed) < 1f) speed = 0f;
            return result;
        }
        if (inertia)
        {
            speed *= MathF.Pow(decelerationRate, dt);
            if (MathF.Abs(speed) < 1f) speed = 0f;
            return pos + speed * dt;
        }
        speed = 0f;
        return pos;
    }

    /// <summary>Where the content is between its ends: 0 at the bottom (left), 1 at the top (right).</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (!Bounds(out var cMin, out var cMax, out var vMin, out var vMax)) return Vector2.Zero;
            return new Vector2(Normalized(cMin.X, cMax.X, vMin.X, vMax.X), Normalized(cMin.Y, cMax.Y, vMin.Y, vMax.Y));
        }
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set
        {
            if (!Bounds(out var cMin, out var cMax, out var vMin, out var vMax)) return;
            float hidden = (cMax.Y - cMin.Y) - (vMax.Y - vMin.Y);
            float wantMin = vMin.Y - Mathf.Clamp01(value) * hidden;
            var pos = content!.anchoredPosition;
            pos.Y += wantMin - cMin.Y;
            SetContentPosition(pos);
        }
    }

    private static float Normalized(float cMin, float cMax, float vMin, float vMax)
    {
        float hidden = (cMax - cMin) - (vMax - vMin);
        if (hidden <= 0f) return 0f;
        return (vMin - cMin) / hidden;
    }

    private void SetContentPosition(Vector2 pos)
    {
        var c = content!;
        Vector2 now = c.anchoredPosition;
        if (!horizontal) pos.X = now.X;
        if (!vertical) pos.Y = now.Y;
        if (pos != now) c.anchoredPosition = pos;
    }

    /// <summary>The move that would bring the content, shifted by <paramref name="delta"/>, back within its ends.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == ScrollMovementType.Unrestricted || !Bounds(out var cMin, out var cMax, out var vMin, out var vMax))
            return Vector2.Zero;
        cMin += delta;
        cMax += delta;
        Vector2 offset = Vector2.Zero;
        if (horizontal)
        {
            if (cMin.X > vMin.X) offset.X = vMin.X - cMin.X;
            else if (cMax.X < vMax.X) offset.X = vMax.X - cMax.X;
        }
        if (vertical)
        {
            if (cMax.Y < vMax.Y) offset.Y = vMax.Y - cMax.Y;
            else if (cMin.Y > vMin.Y) offset.Y = vMin.Y - cMin.Y;
        }
        return offset;
    }

    /// <summary>The content's bounds and the view's rect, both in the view's space. Content smaller
    /// than the view counts as view-sized around its pivot, so it rests where its pivot puts it.</summary>
    private bool Bounds(out Vector2 cMin, out Vector2 cMax, out Vector2 vMin, out Vector2 vMax)
    {
        cMin = cMax = vMin = vMax = default;
        var view = View;
        if (content == null || view == null) return false;
        Rect vr = view.rect;
        vMin = new Vector2(vr.xMin, vr.yMin);
        vMax = new Vector2(vr.xMax, vr.yMax);
        if (!Matrix4x4.Invert(view.localToWorldMatrix, out var toView)) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        cMin = new Vector2(float.PositiveInfinity);
        cMax = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = Vector3.Transform(corners[i], toView);
            cMin = Vector2.Min(cMin, new Vector2(p.X, p.Y));
            cMax = Vector2.Max(cMax, new Vector2(p.X, p.Y));
        }
        Vector2 size = cMax - cMin, viewSize = vMax - vMin, piv = content.pivot;
        for (int a = 0; a < 2; a++)
        {
            float excess = viewSize[a] - size[a];
            if (excess <= 0f) continue;
            if (a == 0)
            {
                cMin.X -= excess * piv.X;
                cMax.X += excess * (1f - piv.X);
            }
            else
            {
                cMin.Y -= excess * piv.Y;
                cMax.Y += excess * (1f - piv.Y);
            }
        }
        return true;
    }

    private static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            speed = 0f;
        }
        return output;
    }
}
