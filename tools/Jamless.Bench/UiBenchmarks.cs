/*
 * Measures a headless canvas of 20 labelled buttons under BenchmarkDotNet. Setup builds the scene
 * and steps the host once, and the benchmarks then share its labels, draw list and pointer events.
 * Rebuild recolours the labels and calls DrawWalk, whose reading of the vertices brings stale
 * meshes up to date, so its figure includes the cost of a walk. DrawWalk by itself finds the
 * meshes already current.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jamless.Engine.Host;
using Jamless.Engine.Input;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Ui;

namespace Jamless.Bench;

/// <summary>UI costs on a panel-sized canvas of 20 buttons with best-fit outlined labels: idle frames,
/// the renderer's walk, mesh rebuilds with effects, and a routed tap.</summary>
public class UiBenchmarks
{
    private HeadlessHost host = null!;
    private readonly List<Text> texts = [];
    /// <summary>
    /// Kept between walks so that its capacity is reused instead of being allocated within the
    /// measurement.
    /// </summary>
    private readonly List<Graphic> drawList = [];
    /// <summary>
    /// Both events sit at the centre of the 1080 by 1920 screen, over button 9, whose row is offset
    /// by only −5.
    /// </summary>
    private readonly PointerEvent down = new(PointerEventKind.Down, new Vector2(540, 960));
    private readonly PointerEvent up = new(PointerEventKind.Up, new Vector2(540, 960));
    /// <summary>
    /// Survives between calls, so each Rebuild picks the colour that the previous one did not.
    /// </summary>
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1080, 1920, captureLog: false);
        var canvas = UiNode.Create("Canvas").AddComponent<Canvas>();
        var scaler = canvas.node.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(720, 1280);
        for (int i = 0; i < 20; i++)
        {
            var n = UiNode.Create("button " + i, canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(300, 50), new Vector2(0, -500 + i * 55));
            var image = n.AddComponent<Image>();
            image.sprite = Sprite.Create("button", 64, 64, new Vector4(16, 16, 16, 16));
            image.type = ImageType.Sliced;
            n.AddComponent<Button>();
            var label = UiNode.CreateStretched("label", n.transform).AddComponent<Text>();
            label.text = "LEVEL " + (i + 1) + " COMPLETED!";
            label.resizeTextForBestFit = true;
            label.raycastTarget = false;
            label.node.AddComponent<Outline>();
            texts.Add(label);
        }
        // Runs a first frame here so that its one-off work stays out of the measurements.
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "idle frame (no text changing)")]
    public void IdleFrame() => host.Step();

    [Benchmark(Description = "draw walk, meshes current")]
    public int DrawWalk()
    {
        UiSystem.Current.CollectDrawList(drawList);
        int n = 0;
        for (int i = 0; i < drawList.Count; i++) n += drawList[i].GetVertexSpan().Length;
        // The total depends on every span read, so returning it keeps the walk from being
        // optimised away.
        return n;
    }

    [Benchmark(Description = "rebuild 20 best-fit texts with outline")]
    public int Rebuild()
    {
        flip = !flip;
        for (int i = 0; i < texts.Count; i++) texts[i].color = flip ? Color.white : Color.yellow;
        return DrawWalk();
    }

    [Benchmark(Description = "route a tap (down and up)")]
    public void RouteTap()
    {
        // The press goes before the release, so each call ends with the pointer up and the next
        // begins from there.
        UiSystem.Current.Route(down);
        UiSystem.Current.Route(up);
    }
}
