/*
 * Checks the triangles an Image produces when it is filled, fitted to its sprite's aspect or
 * sliced. Each test sets up an image centred on its local origin, reads its vertices into the
 * shared list and examines positions, texture coordinates and vertex counts. Area and Covers work
 * on that triangle list directly, so the tests do not depend on how a shape is cut into triangles.
 */
using System.Numerics;
using Jamless.Engine.Ui;

namespace Jamless.Engine.Tests.Ui;

public class ImageTests : UiFixture
{
    private readonly List<UiVertex> verts = new();

    private static Image MakeImage(float w, float h)
    {
        var canvas = MakeCanvas();
        var image = Place<Image>(canvas.transform, "image", 0, 0, w, h);
        image.rectTransform.pivot = new Vector2(0.5f, 0.5f); // the rect is centred on its local origin
        return image;
    }

    /// <summary>
    /// These amounts sweep exactly their share of the area by symmetry, which the area check needs;
    /// an arbitrary angle would generally cover a different share. A full fill leaves no uncovered
    /// point in the rect, so the last row's outside point lies beyond it.
    /// </summary>
    public static TheoryData<float, float, int, bool, float, Vector2, Vector2> Radials => new()
    {
        // rect w, h, origin, clockwise, amount -> a point inside the fill, a point outside it
        { 100, 100, 0, true, 0.25f, new(-25, -25), new(25, -25) },   // from the bottom towards the left
        { 100, 100, 0, false, 0.25f, new(25, -25), new(-25, -25) },  // from the bottom towards the right
        { 200, 100, 1, true, 0.5f, new(10, -40), new(10, 40) },     // from the right, down and round to the left
        { 200, 100, 2, true, 0.75f, new(-60, -20), new(-60, 30) },    // from the top: all but the upper-left quarter
        { 100, 100, 3, true, 0.125f, new(-45, 20), new(-20, 45) },    // from the left: one eighth, up to the top-left corner
        { 100, 100, 0, true, 1f, new(45, -45), new(100, 100) },
    };

    [Theory]
    [MemberData(nameof(Radials))]
    public void RadialFillCoversTheSweptPart(float w, float h, int origin, bool clockwise, float amount, Vector2 inside, Vector2 outside)
    {
        var image = MakeImage(w, h);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        image.GetVertices(verts);

        // The total area shows that nothing is missing or drawn twice, but not where it lies; the
        // two points pin down the origin and the direction.
        Assert.Equal(amount * w * h, Area(verts), 2);
        Assert.True(Covers(verts, inside));
        Assert.False(Covers(verts, outside));
        foreach (var v in verts)
        {
            // Texture coordinates follow the position over the full sprite.
            Assert.Equal((v.position.X + w / 2) / w, v.uv.X, 4);
            Assert.Equal((v.position.Y + h / 2) / h, v.uv.Y, 4);
        }
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -50f, -20f, 0f, 0.3f)]
    [InlineData(FillMethod.Horizontal, 1, 20f, 50f, 0.7f, 1f)]
    [InlineData(FillMethod.Vertical, 0, -50f, -20f, 0f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 20f, 50f, 0.7f, 1f)]
    public void LinearFillTrimsTheQuadAndItsTextureFromTheOrigin(FillMethod method, int origin, float from, float to, float uvFrom, float uvTo)
    {
        var image = MakeImage(100, 100);
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = 0.3f;
        image.GetVertices(verts);

        Assert.Equal(6, verts.Count);
        // Picks x or y through the vector indexer, so one body serves both directions. A fill of
        // 0.3 on 100 units leaves 30: -50 to -20 from origin 0, or 20 to 50 from origin 1. The
        // texture range is cut by the same share, so the picture is cropped and not squeezed.
        int axis = method == FillMethod.Horizontal ? 0 : 1;
        Assert.Equal(from, verts.Min(v => v.position[axis]), 3);
        Assert.Equal(to, verts.Max(v => v.position[axis]), 3);
        Assert.Equal(uvFrom, verts.Min(v => v.uv[axis]), 3);
        Assert.Equal(uvTo, verts.Max(v => v.uv[axis]), 3);
        Assert.Equal(0.3f * 100 * 100, Area(verts), 2);
    }

    [Fact]
    public void AnEmptyFillDrawsNothingAndAmountsAreClamped()
    {
        var image = MakeImage(100, 100);
        image.type = ImageType.Filled;
        // The setter clamps, so reading the property back gives 0 here and 1 for the 3 below.
        image.fillAmount = -2f;
        Assert.Equal(0f, image.fillAmount);
        image.GetVertices(verts);
        Assert.Empty(verts);
        image.fillAmount = 3f;
        Assert.Equal(1f, image.fillAmount);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteInsideTheRect()
    {
        var image = MakeImage(200, 100);
        // A square sprite in a rect of 200 x 100 can be at most 100 x 100; centred, it spans -50
        // to 50.
        image.sprite = Sprite.Create("coin", 64, 64);
        image.preserveAspect = true;
        image.GetVertices(verts);
        Assert.Equal(-50f, verts.Min(v => v.position.X), 3);
        Assert.Equal(50f, verts.Max(v => v.position.X), 3);
        Assert.Equal(100f * 100f, Area(verts), 2);
    }

    [Fact]
    public void SlicedImagesKeepTheirBordersAndStretchTheMiddle()
    {
        var image = MakeImage(300, 100);
        // 100 sprite pixels a unit on a canvas of 100 reference pixels: borders of 20 px are 20 units.
        image.sprite = new Sprite("panel", "ui", new Jamless.Engine.Mathematics.Rect(0, 0, 64, 64), new Vector2(128, 128), new Vector4(20, 20, 20, 20));
        image.type = ImageType.Sliced;
        image.GetVertices(verts);

        // The borders cut the rect into three columns and three rows: nine quads of six vertices.
        Assert.Equal(9 * 6, verts.Count);
        Assert.Equal(300f * 100f, Area(verts), 1);
        // Distinct compares floats exactly, so neighbouring quads must share identical edge values
        // or extra entries would appear.
        var xs = verts.Select(v => v.position.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { -150f, -130f, 130f, 150f }, xs);
        var us = verts.Select(v => v.uv.X).Distinct().OrderBy(u => u).ToArray();
        // The sprite takes 64 of the texture's 128 pixels, so the cuts lie at 20 and 64 - 20 = 44
        // and the right edge at 64 / 128 = 0.5.
        Assert.Equal(new[] { 0f, 20f / 128, 44f / 128, 0.5f }, us);

        image.fillCenter = false;
        image.GetVertices(verts);
        Assert.Equal(8 * 6, verts.Count);
    }

    /// <summary>
    /// Sums half the cross product of two sides for each three vertices. The absolute value makes
    /// the winding order irrelevant, and overlapping triangles count twice, so doubled geometry
    /// shows as too large an area.
    /// </summary>
    private static float Area(List<UiVertex> v)
    {
        float a = 0f;
        for (int i = 0; i + 2 < v.Count; i += 3)
        {
            Vector3 p = v[i].position, q = v[i + 1].position, r = v[i + 2].position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
        }
        return a;
    }

    /// <summary>
    /// A point is in a triangle when it does not lie to the left of one edge and to the right of
    /// another. Zero counts as neither, so a point on the seam between two triangles is still
    /// covered.
    /// </summary>
    private static bool Covers(List<UiVertex> v, Vector2 pt)
    {
        for (int i = 0; i + 2 < v.Count; i += 3)
        {
            Vector3 a = v[i].position, b = v[i + 1].position, c = v[i + 2].position;
            float d1 = Cross(pt, a, b), d2 = Cross(pt, b, c), d3 = Cross(pt, c, a);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    /// <summary>
    /// Twice the signed area of the triangle p, a, b: positive when they run counter-clockwise,
    /// zero when they lie on one line.
    /// </summary>
    private static float Cross(Vector2 p, Vector3 a, Vector3 b) => (a.X - p.X) * (b.Y - p.Y) - (b.X - p.X) * (a.Y - p.Y);
}
