/*
 * Checks that a canvas is laid out correctly in the frame after something above it, on it or on
 * the screen has changed. A table of named changes supplies the starting state and the action, and
 * a second table supplies the expected outcome under the same name. The theory builds an outer
 * canvas, a plain holder and an inner canvas with a scaler, lets the layout settle, applies the
 * change and inspects the inner canvas. A last test covers the case where nothing but the rect
 * itself was altered.
 */
using System.Numerics;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace Jamless.Engine.Tests.Ui;

/// <summary>The per-frame refit keeps its hierarchy lookups between frames; every change they depend on
/// must still reach the next frame's layout.</summary>
public class CanvasRefitTests : UiFixture
{
    /// <summary>
    /// The objects a change may act on. The holder carries no canvas at first, so an inner canvas
    /// under it is a root.
    /// </summary>
    private sealed record Scene(Canvas outer, SceneNode holder, Canvas inner, CanvasScaler scaler);

    /// <summary>
    /// Each entry gives the state before the change: whether inner sits under outer, and whether
    /// the outer canvas and the scaler are enabled. A name without a row in Cases is not run, and a
    /// row whose name is missing here fails on the lookup.
    /// </summary>
    private static readonly Dictionary<string, (bool nested, bool outerEnabled, bool scalerEnabled, Action<Scene> change)> Changes = new()
    {
        ["reparented under a canvas"] = (false, true, false, s => s.inner.transform.SetParent(s.outer.transform, false)),
        ["reparented out of a canvas"] = (true, true, false, s => s.inner.transform.SetParent(s.holder.transform, false)),
        ["canvas added above"] = (false, true, false, s => s.holder.AddComponent<Canvas>()),
        ["canvas above disabled"] = (true, true, false, s => s.outer.enabled = false),
        ["canvas above enabled"] = (true, false, false, s => s.outer.enabled = true),
        ["canvas above destroyed"] = (true, true, false, s => SceneNode.Destroy(s.outer)),
        ["scaler enabled"] = (false, true, false, s => s.scaler.enabled = true),
        ["scaler disabled"] = (false, true, true, s => s.scaler.enabled = false),
        ["scaler destroyed"] = (false, true, true, s => SceneNode.Destroy(s.scaler)),
        ["second scaler added"] = (false, true, false, s => s.inner.node.AddComponent<CanvasScaler>().scaleFactor = 4f),
        ["scale changed"] = (false, true, true, s => s.scaler.scaleFactor = 4f),
        ["screen resized"] = (false, true, true, s => Screen.SetSize(1080, 1920)),
    };

    /// <summary>
    /// Sizes are the screen divided by the scale: a factor of 4 on 720 x 1280 gives 180 x 320. The
    /// 100 x 100 rows are canvases that end up under an enabled one and are left alone. A second
    /// scaler changes nothing, not even with factor 4 while the first is disabled.
    /// </summary>
    public static TheoryData<string, bool, float, float, float> Cases => new()
    {
        // change -> inner canvas fitted to the screen, its scale factor, its rect's width and height
        { "reparented under a canvas", false, 1f, 100f, 100f },
        { "reparented out of a canvas", true, 1f, 720f, 1280f },
        { "canvas added above", false, 1f, 100f, 100f },
        { "canvas above disabled", true, 1f, 720f, 1280f },
        { "canvas above enabled", false, 1f, 100f, 100f },
        { "canvas above destroyed", true, 1f, 720f, 1280f },
        { "scaler enabled", true, 2f, 360f, 640f },
        { "scaler disabled", true, 1f, 720f, 1280f },
        { "scaler destroyed", true, 1f, 720f, 1280f },
        { "second scaler added", true, 1f, 720f, 1280f },
        { "scale changed", true, 4f, 180f, 320f },
        { "screen resized", true, 2f, 540f, 960f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AChangeTheLayoutDependsOnReachesTheNextFrame(string change, bool fitted, float scale, float width, float height)
    {
        var (nested, outerEnabled, scalerEnabled, act) = Changes[change];
        var outer = MakeCanvas("Outer");
        var holder = UiNode.Create("Holder");
        var innerNode = UiNode.Create("Inner", nested ? outer.transform : holder.transform);
        var inner = innerNode.AddComponent<Canvas>();
        var scaler = innerNode.AddComponent<CanvasScaler>();
        scaler.scaleFactor = 2f;
        scaler.enabled = scalerEnabled;
        outer.enabled = outerEnabled;
        var rt = inner.rectTransform!;
        // These frames let the layout run on the old state first, so that any lookup it keeps is
        // already filled when the change comes.
        host.Step();
        host.Step();

        act(new Scene(outer, holder, inner, scaler));
        host.Step(); // destroyed components leave at the frame's end
        // A canvas no longer fitted keeps whatever rect it is given; a fitted one is sized again.
        rt.sizeDelta = new Vector2(100f, 100f);
        host.Step();

        Assert.Equal(fitted, inner.isRootCanvas);
        Assert.Equal(scale, inner.scaleFactor, 4);
        Assert.Equal(new Vector2(width, height), rt.rect.size);
    }

    /// <summary>
    /// No hierarchy, scaler or screen change happens here, so the refit has to run on its own each
    /// frame. It restores both the size and the position, which is half the screen on each axis.
    /// </summary>
    [Fact]
    public void AFittedCanvasTakesBackItsRectEveryFrame()
    {
        var canvas = MakeCanvas();
        var rt = canvas.rectTransform!;
        host.Step();
        rt.sizeDelta = new Vector2(10f, 10f);
        rt.localPosition = new Vector3(5f, 5f, 0f);
        host.Step();
        Assert.Equal(new Vector2(720f, 1280f), rt.rect.size);
        Assert.Equal(new Vector3(360f, 640f, 0f), rt.localPosition);
    }
}
