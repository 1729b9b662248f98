/*
 * Times forced mesh rebuilds of one caption, first with a drop shadow and then, once an outline
 * has joined it on the same node, with both.
 */
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.Bench;

/// <summary>Mesh rebuilds of a styled text: the drop shadow alone, and shadow with outline, as a style applies them.</summary>
public static class TextEffectBenchmark
{
    public static void Run()
    {
        using var host = new HeadlessHost(captureLog: false);
        var node = UiNode.Create("Caption");
        node.GetRectTransform().sizeDelta = new Vector2(600f, 120f);
        var text = node.AddComponent<Text>();
        text.text = "LEVEL 128 COMPLETED!";
        text.fontSize = 48;
        var shadow = node.AddComponent<NicerShadow>();
        shadow.effectDistance = new Vector2(0f, -6f);
        // Must come before the outline is added, since both measurements use this one text.
        Timing.Measure("text rebuild + shadow", 20_000, () => Rebuild(text), warmUp: 100);
        var outline = node.AddComponent<Outline>();
        outline.effectDistance = new Vector2(2f, 2f);
        Timing.Measure("text rebuild + shadow + outline", 20_000, () => Rebuild(text), warmUp: 100);
        Console.WriteLine($"vertices per rebuild with both: {text.GetVertexSpan().Length}");
    }

    static void Rebuild(Text text)
    {
        // Marks the mesh stale so that asking for the span rebuilds it; without this, repeated
        // calls would not measure a rebuild.
        text.SetVerticesDirty();
        _ = text.GetVertexSpan().Length;
    }
}
