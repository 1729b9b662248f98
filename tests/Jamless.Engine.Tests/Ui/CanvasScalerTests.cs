/*
 * Checks the scale factor a canvas gets from its scaler and the rect that follows from it. The
 * theory sets the screen first, then configures a scaler and compares the factor and the canvas
 * size for several match modes. The other tests cover a fixed factor and a resize of the screen
 * while anchored elements are in place. Scaler settings are read back without running a frame, so
 * they must take effect as soon as they are set, while the resize is checked after one frame.
 */
using System.Numerics;
using Jamless.Engine.Platform;
using Jamless.Engine.Ui;

namespace Jamless.Engine.Tests.Ui;

public class CanvasScalerTests : UiFixture
{
    /// <summary>
    /// Two ratios decide the factor: width / 720 and height / 1280. For 1080 x 2400 they are 1.5
    /// and 1.875. Expand takes the smaller, so the whole reference area fits; Shrink takes the
    /// larger. Matching blends from width at 0 to height at 1.
    /// </summary>
    public static TheoryData<int, int, ScreenMatchMode, float, float> Screens => new()
    {
        // screen width, height, match mode, match value -> scale factor, against 720 x 1280.
        { 720, 1280, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f },
        { 1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 0f, 1.5f },       // 9:16, width matched
        { 1080, 2400, ScreenMatchMode.MatchWidthOrHeight, 0f, 1.5f },       // 9:20, width matched: a taller canvas
        { 1180, 2000, ScreenMatchMode.MatchWidthOrHeight, 0f, 1180f / 720f }, // aspect 0.59 still matches width
        { 1200, 2000, ScreenMatchMode.MatchWidthOrHeight, 1f, 2000f / 1280f }, // aspect 0.6 matches height
        { 1536, 2048, ScreenMatchMode.MatchWidthOrHeight, 1f, 1.6f },       // 3:4 tablet, height matched
        { 1080, 2400, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.6770514f }, // halfway in log space: sqrt(1.5 * 1.875)
        { 1440, 1280, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.4142135f }, // twice as wide: sqrt(2)
        { 1080, 2400, ScreenMatchMode.Expand, 0f, 1.5f },
        { 1080, 2400, ScreenMatchMode.Shrink, 0f, 1.875f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void ScaleWithScreenSizeFitsTheReferenceResolution(int w, int h, ScreenMatchMode mode, float match, float expected)
    {
        Screen.SetSize(w, h);
        var canvas = MakeCanvas();
        var scaler = canvas.node.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(720, 1280);
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = match;

        Assert.Equal(expected, canvas.scaleFactor, 4);
        // The rect is in canvas units, screen pixels divided by the factor: 1080 x 2400 at 1.5
        // gives 720 x 1600.
        var size = canvas.rectTransform!.rect.size;
        Assert.Equal(w / expected, size.X, 2);
        Assert.Equal(h / expected, size.Y, 2);
    }

    [Fact]
    public void ConstantPixelSizeUsesItsFactor()
    {
        var canvas = MakeCanvas();
        var scaler = canvas.node.AddComponent<CanvasScaler>();
        scaler.scaleFactor = 2f;
        Assert.Equal(2f, canvas.scaleFactor);
        Assert.Equal(new Vector2(360, 640), canvas.rectTransform!.rect.size);
        // Disabling the scaler must bring the factor back to 1 at once, without a frame in
        // between.
        scaler.enabled = false;
        Assert.Equal(1f, canvas.scaleFactor);
    }

    /// <summary>
    /// No match value is set, and the expected 1080 / 720 = 1.5 shows that width is matched by
    /// default.
    /// </summary>
    [Fact]
    public void TheCanvasFollowsAScreenResizeAndKeepsCornerAnchorsInTheirCorners()
    {
        var canvas = MakeCanvas();
        var scaler = canvas.node.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(720, 1280);
        var badge = UiNode.Create("badge", canvas.transform, Vector2.One, Vector2.One, new Vector2(100, 50), new Vector2(-10, -10)).GetRectTransform();
        // With the pivot at the top-right corner, the offset of −10 places that very corner
        // relative to the canvas corner.
        badge.pivot = Vector2.One;
        // The anchors span the whole bottom edge and the width delta is 0, so the bar is as wide
        // as the canvas. The pivot set below makes it stand on that edge.
        var bar = UiNode.Create("bar", canvas.transform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 80)).GetRectTransform();
        bar.pivot = new Vector2(0.5f, 0f);

        Screen.SetSize(1080, 2400);
        host.Step();

        Assert.Equal(1.5f, canvas.scaleFactor, 4);
        // One buffer serves both elements and is overwritten by the second call. Index 0 is read
        // for the left edge, index 2 for the right and top.
        Span<Vector3> c = stackalloc Vector3[4];
        badge.GetWorldCorners(c);
        Assert.Equal(1080 - 15, c[2].X, 2); // top-right corner 10 units (15 px) in from the screen's
        Assert.Equal(2400 - 15, c[2].Y, 2);
        Assert.Equal(new Vector2(-10, -10), badge.anchoredPosition);
        bar.GetWorldCorners(c);
        Assert.Equal(0f, c[0].X, 2);
        Assert.Equal(1080f, c[2].X, 2);
        // 80 units high at a factor of 1.5 makes 120 pixels.
        Assert.Equal(120f, c[2].Y, 2);
    }
}
