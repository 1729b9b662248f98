/*
 * Measures forced mesh rebuilds of two captions that differ only in their effects. Setup builds
 * both through Caption, which gives each the drop shadow, and adds an outline to the second alone.
 * Each benchmark then marks its own caption stale and asks for its vertices, so neither result
 * depends on which of them runs first.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jamless.Engine.Host;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.Bench;

/// <summary>Mesh rebuilds of a styled caption: the drop shadow alone, and shadow with outline, as a style applies them.</summary>
public class TextEffectBenchmarks
{
    private HeadlessHost host = null!;
    private Text shadowed = null!, outlined = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(captureLog: false);
        shadowed = Caption("Shadowed");
        outlined = Caption("Outlined");
        var outline = outlined.node.AddComponent<Outline>();
        outline.effectDistance = new Vector2(2f, 2f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "text rebuild + shadow")]
    public int Shadow() => Rebuild(shadowed);

    [Benchmark(Description = "text rebuild + shadow + outline")]
    public int ShadowAndOutline() => Rebuild(outlined);

    private static Text Caption(string name)
    {
        var node = UiNode.Create(name);
        node.GetRectTransform().sizeDelta = new Vector2(600f, 120f);
        var text = node.AddComponent<Text>();
        text.text = "LEVEL 128 COMPLETED!";
        text.fontSize = 48;
        var shadow = node.AddComponent<NicerShadow>();
        shadow.effectDistance = new Vector2(0f, -6f);
        return text;
    }

    /// <summary>
    /// Asking for the span is what rebuilds a mesh marked stale; the returned length gives
    /// BenchmarkDotNet a result to consume.
    /// </summary>
    private static int Rebuild(Text text)
    {
        text.SetVerticesDirty();
        return text.GetVertexSpan().Length;
    }
}
