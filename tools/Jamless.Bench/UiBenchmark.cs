/*
 * Builds a canvas of 20 buttons with outlined, best-fit labels in a headless host, then prints the
 * cost of four operations on that one scene. The walk delegate collects the draw list and reads
 * each graphic's vertices. It runs once before timing to supply the opening counts, is then timed
 * by itself, and runs again within the rebuild measurement, where it makes the recoloured labels
 * produce their new meshes.
 */
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Input;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Ui;

namespace Jamless.Bench;

/// <summary>UI costs on a panel-sized canvas: idle frames, the renderer's walk, mesh rebuilds with
/// effects, and a routed tap.</summary>
public static class UiBenchmark
{
    public static void Run()
    {
        using var host = new HeadlessHost(1080, 1920, captureLog: false);
        var canvas = UiNode.Create("Canvas").AddComponent<Canvas>();
        var scaler = canvas.node.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        // The screen is 1.5 times this size both ways (1080 / 720 and 1920 / 1280), so width and
        // height call for the same scale.
        scaler.referenceResolution = new Vector2(720, 1280);
        var texts = new List<Text>();
        for (int i = 0; i < 20; i++)
        {
            // Rows are 50 high and 55 apart, from −500 for the first to −500 + 19 × 55 = 545 for
            // the last, so neighbours do not overlap.
            var n = UiNode.Create("button " + i, canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(300, 50), new Vector2(0, -500 + i * 55));
            var image = n.AddComponent<Image>();
            image.sprite = Sprite.Create("button", 64, 64, new Vector4(16, 16, 16, 16));
            image.type = ImageType.Sliced;
            n.AddComponent<Button>();
            var label = UiNode.CreateStretched("label", n.transform).AddComponent<Text>();
            label.text = "LEVEL " + (i + 1) + " COMPLETED!";
            label.resizeTextForBestFit = true;
            // Leaves the label out of hit testing, so a tap reaches the button it covers.
            label.raycastTarget = false;
            label.node.AddComponent<Outline>();
            texts.Add(label);
        }
        var drawList = new List<Graphic>();
        int vertexTotal = 0;
        Action walk = () =>
        {
            UiSystem.Current.CollectDrawList(drawList);
            int n = 0;
            for (int i = 0; i < drawList.Count; i++) n += drawList[i].GetVertexSpan().Length;
            vertexTotal = n;
        };
        walk();
        Console.WriteLine($"ui: {drawList.Count} graphics, {vertexTotal} vertices");
        Timing.Measure("idle frame (no text changing)", 20_000, host.Step, warmUp: 200);
        Timing.Measure("draw walk, meshes current", 20_000, walk, warmUp: 200);
        bool flip = false;
        Timing.Measure("rebuild 20 best-fit texts with outline", 2_000, () =>
        {
            // Each call sets a different colour from the call before, so the labels really change
            // every time.
            flip = !flip;
            for (int i = 0; i < texts.Count; i++) texts[i].color = flip ? Color.white : Color.yellow;
            walk();
        }, warmUp: 200);
        // The middle of the screen, where button 9 lies: its offset is −500 + 9 × 55 = −5, less
        // than half its height from the centre.
        var down = new PointerEvent(PointerEventKind.Down, new Vector2(540, 960));
        var up = new PointerEvent(PointerEventKind.Up, new Vector2(540, 960));
        Timing.Measure("route a tap (down and up)", 20_000, () =>
        {
            UiSystem.Current.Route(down);
            UiSystem.Current.Route(up);
        }, warmUp: 200);
    }
}
