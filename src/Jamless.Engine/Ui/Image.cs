/*
 * Builds the triangle list for a UI graphic that shows a sprite or a flat colour. Property setters
 * go through Set, which marks the vertices dirty only on a real change; OnPopulateMesh later reads
 * the stored settings and picks one route: nine-slice, single quad, linear fill or radial fill.
 * Every route works in the rect's own space and pairs each position with a matching texture
 * coordinate. Nothing is cached between rebuilds, so a setting that affects the mesh must be
 * changed through its property.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Ui;

/// <summary>
/// A sprite (or a plain colour without one) over the rect: stretched, nine-sliced, or filled in part
/// by <see cref="fillAmount"/>. Triangles may wind either way; draw without back-face culling.
/// </summary>
public class Image : Graphic
{
    private Sprite? spriteValue;
    private ImageType typeValue = ImageType.Simple;
    private bool preserveAspectValue;
    private FillMethod fillMethodValue = FillMethod.Radial360;
    private int fillOriginValue;
    private float fillAmountValue = 1f;
    private bool fillClockwiseValue = true;
    private bool fillCenterValue = true;
    private float ppuMultiplier = 1f;

    public Sprite? sprite
    {
        get => spriteValue;
        set => Set(ref spriteValue, value);
    }

    public override Sprite? mainSprite => spriteValue;

    public ImageType type
    {
        get => typeValue;
        set => Set(ref typeValue, value);
    }

    /// <summary>Fits the sprite inside the rect keeping its proportions (simple and filled images).</summary>
    public bool preserveAspect
    {
        get => preserveAspectValue;
        set => Set(ref preserveAspectValue, value);
    }

    public FillMethod fillMethod
    {
        get => fillMethodValue;
        set => Set(ref fillMethodValue, value);
    }

    /// <summary>Where the fill starts; see <see cref="FillMethod"/> for each method's origins.</summary>
    public int fillOrigin
    {
        get => fillOriginValue;
        set => Set(ref fillOriginValue, value);
    }

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        // Clamping comes before the comparison, so going from 1.2 to 1.5 stores 1 both times and
        // causes no second rebuild.
        set => Set(ref fillAmountValue, Mathf.Clamp01(value));
    }

    /// <summary>Direction of a radial fill.</summary>
    public bool fillClockwise
    {
        get => fillClockwiseValue;
        set => Set(ref fillClockwiseValue, value);
    }

    /// <summary>Whether a sliced image draws its middle part.</summary>
    public bool fillCenter
    {
        get => fillCenterValue;
        set => Set(ref fillCenterValue, value);
    }

    /// <summary>Scales the sliced borders' density: 2 draws them at half size.</summary>
    public float pixelsPerUnitMultiplier
    {
        get => ppuMultiplier;
        // The floor keeps this factor from bringing the divisor in Sliced to zero or below.
        set => Set(ref ppuMultiplier, MathF.Max(value, 0.01f));
    }

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        // The sprite's density relative to the canvas's, each taken as 100 when absent. A sprite
        // of 200 on a canvas of 100 gives 2, so 64 sprite pixels cover 32 units.
        get
        {
            float refPpu = canvas?.referencePixelsPerUnit ?? 100f;
            float spritePpu = spriteValue?.pixelsPerUnit ?? 100f;
            return spritePpu / refPpu;
        }
    }

    /// <summary>Sizes the rect to the sprite's pixel size (anchors are joined at their minimum).</summary>
    public void SetNativeSize()
    {
        if (spriteValue == null) return;
        var rt = rectTransform;
        // Joined anchors span no area, so sizeDelta below is the full size whatever the parent
        // measures.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = spriteValue.rect.size / pixelsPerUnit;
    }

    /// <summary>
    /// Field writes that skip this method would leave the old mesh showing until something else
    /// dirtied it.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(List<UiVertex> v)
    {
        Rect r = rectTransform.rect;
        Rect uv = spriteValue?.uv ?? new Rect(0, 0, 1, 1);
        Color32 c = color;
        // A sliced image with no sprite or no borders has nothing to slice and falls through to
        // the plain quad. Aspect fitting comes after this branch, so it leaves sliced images
        // alone.
        if (typeValue == ImageType.Sliced && spriteValue != null && spriteValue.border != Vector4.Zero)
        {
            Sliced(v, r, uv, c);
            return;
        }
        if (preserveAspectValue && spriteValue != null) r = FitAspect(r, spriteValue.rect.width / spriteValue.rect.height);
        if (typeValue != ImageType.Filled)
        {
            AddQuad(v, new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMax), c, new Vector2(uv.xMin, uv.yMin), new Vector2(uv.xMax, uv.yMax));
            return;
        }
        if (fillAmountValue <= 0f) return;
        switch (fillMethodValue)
        {
            case FillMethod.Horizontal: LinearFill(v, r, uv, c, horizontal: true); break;
            case FillMethod.Vertical: LinearFill(v, r, uv, c, horizontal: false); break;
            default: RadialFill(v, r, uv, c); break;
        }
    }

    /// <summary>
    /// Shrinks one side to match the sprite's ratio and shares out the spare room by the pivot. A
    /// square sprite in a 200 by 100 rect becomes 100 wide, moved right by 50 with a pivot of 0.5.
    /// Empty rects return early, before the division by height.
    /// </summary>
    private Rect FitAspect(Rect r, float spriteRatio)
    {
        if (r.width <= 0f || r.height <= 0f) return r;
        float rectRatio = r.width / r.height;
        Vector2 piv = rectTransform.pivot;
        if (spriteRatio > rectRatio)
        {
            float h = r.width / spriteRatio;
            return new Rect(r.x, r.y + (r.height - h) * piv.Y, r.width, h);
        }
        float w = r.height * spriteRatio;
        return new Rect(r.x + (r.width - w) * piv.X, r.y, w, r.height);
    }

    /// <summary>
    /// Position and texture coordinates are cut by the same fraction, so the sprite is cropped
    /// rather than squashed. Origin 1 fills from the right or top, any other from the left or
    /// bottom: at width 200 and amount 0.25, origin 1 keeps the rightmost 50 units.
    /// </summary>
    private void LinearFill(List<UiVertex> v, Rect r, Rect uv, Color32 c, bool horizontal)
    {
        float f = fillAmountValue;
        Vector2 min = new(r.xMin, r.yMin), max = new(r.xMax, r.yMax);
        Vector2 uvMin = new(uv.xMin, uv.yMin), uvMax = new(uv.xMax, uv.yMax);
        bool fromFar = fillOriginValue == 1;
        if (horizontal)
        {
            if (fromFar)
            {
                min.X = r.xMax - r.width * f;
                uvMin.X = uv.xMax - uv.width * f;
            }
            else
            {
                max.X = r.xMin + r.width * f;
                uvMax.X = uv.xMin + uv.width * f;
            }
        }
        else if (fromFar)
        {
            min.Y = r.yMax - r.height * f;
            uvMin.Y = uv.yMax - uv.height * f;
        }
        else
        {
            max.Y = r.yMin + r.height * f;
            uvMax.Y = uv.yMin + uv.height * f;
        }
        AddQuad(v, min, max, c, uvMin, uvMax);
    }

    /// <summary>
    /// Covers the swept sector with a fan of triangles around the centre, adding a point at each
    /// rect corner passed so that the outline follows the edges.
    /// </summary>
    private void RadialFill(List<UiVertex> v, Rect r, Rect uv, Color32 c)
    {
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        if (hw <= 0f || hh <= 0f) return;
        Vector2 centre = r.center;
        // Degrees run counter-clockwise from the right: origin 0 starts at the bottom, 1 right, 2
        // top, 3 left. The mask wraps other values into that range.
        float start = (fillOriginValue & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float dir = fillClockwiseValue ? -1f : 1f;
        float sweep = fillAmountValue * 360f;

        // The boundary points of the swept sector, in sweep order: start, the corners passed, end.
        Span<float> offsets = stackalloc float[6];
        int n = 0;
        offsets[n++] = 0f;
        Span<float> corners = stackalloc float[4];
        corners[0] = MathF.Atan2(hh, hw) * Mathf.Rad2Deg;
        corners[1] = 180f - corners[0];
        corners[2] = 180f + corners[0];
        corners[3] = 360f - corners[0];
        for (int i = 0; i < 4; i++)
        {
            // Distance from the start in the sweep's direction. In a square rect, starting at 270
            // clockwise, the 225 corner is at 45 and the 315 corner at 315, so a quarter fill
            // passes only the first. Strict bounds leave out corners that coincide with either
            // end.
            float d = Mathf.Repeat((corners[i] - start) * dir, 360f);
            if (d > 0f && d < sweep) offsets[n++] = d;
        }
        offsets[n++] = sweep;
        // Corners were gathered by angle, not sweep order; only they are sorted, as start and end
        // are already in place.
        offsets.Slice(1, n - 2).Sort();

        var cv = Vertex(centre, r, uv, c);
        var prev = Vertex(Boundary(centre, hw, hh, start), r, uv, c);
        for (int i = 1; i < n; i++)
        {
            var next = Vertex(Boundary(centre, hw, hh, start + dir * offsets[i]), r, uv, c);
            v.Add(cv);
            // Swapping the last two vertices gives both sweep directions the same winding.
            if (fillClockwiseValue)
            {
                v.Add(prev);
                v.Add(next);
            }
            else
            {
                v.Add(next);
                v.Add(prev);
            }
            prev = next;
        }
    }

    /// <summary>
    /// Follows a ray from the centre to the nearer of the vertical and horizontal edges. A ray
    /// nearly parallel to an edge gets infinity for it, so the other one decides.
    /// </summary>
    private static Vector2 Boundary(Vector2 centre, float hw, float hh, float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.PositiveInfinity;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        return new Vector2(centre.X + dx * t, centre.Y + dy * t);
    }

    /// <summary>
    /// Maps a point's fraction of the rect to the same fraction of the uv area; the rect must have
    /// a nonzero width and height.
    /// </summary>
    private static UiVertex Vertex(Vector2 p, Rect r, Rect uv, Color32 c)
    {
        float u = uv.x + (p.X - r.x) / r.width * uv.width;
        float w = uv.y + (p.Y - r.y) / r.height * uv.height;
        return new UiVertex(new Vector3(p.X, p.Y, 0f), c, new Vector2(u, w));
    }

    private void Sliced(List<UiVertex> v, Rect r, Rect uv, Color32 c)
    {
        var s = spriteValue!;
        Vector4 b = s.border;
        // Border sizes are in sprite pixels, ordered left, bottom, right, top. Ten pixels at
        // density 1 with a multiplier of 2 draw 5 units wide.
        float unitsPerPixel = 1f / (pixelsPerUnit * ppuMultiplier);
        float l = b.X * unitsPerPixel, bo = b.Y * unitsPerPixel, ri = b.Z * unitsPerPixel, t = b.W * unitsPerPixel;
        // Borders wider than the rect shrink together so they still meet.
        if (l + ri > r.width && l + ri > 0f)
        {
            // Two 30-unit borders in a width of 40 scale by 2/3 to 20 each, leaving a middle of no
            // width.
            float k = r.width / (l + ri);
            l *= k;
            ri *= k;
        }
        if (bo + t > r.height && bo + t > 0f)
        {
            float k = r.height / (bo + t);
            bo *= k;
            t *= k;
        }
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - ri, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bo, r.yMax - t, r.yMax };
        // Texture cuts use the unscaled border pixels, so a shrunken border still shows its whole
        // part of the sprite.
        Span<float> us = stackalloc float[] { uv.xMin, uv.xMin + b.X / s.textureSize.X, uv.xMax - b.Z / s.textureSize.X, uv.xMax };
        Span<float> vs = stackalloc float[] { uv.yMin, uv.yMin + b.Y / s.textureSize.Y, uv.yMax - b.W / s.textureSize.Y, uv.yMax };
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !fillCenterValue) continue;
                // Drops cells with no area, such as those of a zero border or a squeezed-out
                // middle.
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                AddQuad(v, new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), c,
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]));
            }
        }
    }
}
