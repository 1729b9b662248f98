using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>
/// Gives every canvas the same scaling: a 720 × 1280 reference, matched by width on screens
/// narrower than 0.6 (phones) and by height on wider ones (tablets), times the player's interface
/// scale as far as the layout still fits the screen.
/// </summary>
public sealed class CanvasModifier : Behaviour
{
    public static readonly Vector2 ReferenceResolution = new(720f, 1280f);

    private CanvasScaler? scaler;

    // The base scale costs two logarithms and a power, and the screen seldom changes: the last one
    // is kept with what it was worked out from.
    private float baseScale;
    private int baseWidth = -1, baseHeight = -1;
    private Vector2 baseReference;
    private ScreenMatchMode baseMode;
    private float baseMatch;

    public override void Awake() => Init();

    public void Init() => SetCanvasScaling();

    // The window may be resized and the preference changed at any time.
    public override void LateUpdate()
    {
        if (scaler == null) return;
        // On the desktop the window can change shape while a scene runs: the match follows it.
        if (Camera.main is { } main) scaler.matchWidthOrHeight = MatchFor(main.aspect);
        scaler.scaleMultiplier = Comfort.fittedInterfaceScale = Comfort.FittedScale(Comfort.interfaceScale, Screen.width, Screen.height, BaseScale(scaler));
    }

    private float BaseScale(CanvasScaler s)
    {
        int w = Screen.width, h = Screen.height;
        if (w != baseWidth || h != baseHeight || s.referenceResolution != baseReference || s.screenMatchMode != baseMode || s.matchWidthOrHeight != baseMatch)
        {
            baseWidth = w;
            baseHeight = h;
            baseReference = s.referenceResolution;
            baseMode = s.screenMatchMode;
            baseMatch = s.matchWidthOrHeight;
            baseScale = CanvasScaler.ScaleWithScreenSize(w, h, baseReference, baseMode, baseMatch);
        }
        return baseScale;
    }

    public void SetCanvasScaling()
    {
        var main = Camera.main;
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.worldCamera = main;
        scaler = GetComponent<CanvasScaler>();
        if (scaler == null) return;
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.referenceResolution = ReferenceResolution;
        if (main == null) return;
        scaler.matchWidthOrHeight = MatchFor(main.aspect);
    }

    /// <summary>1 (match height) when the aspect, cut to one decimal, is above 0.5; else 0 (match width).</summary>
    public static float MatchFor(float aspect) => MathF.Floor(aspect * 10f) / 10f > 0.5f ? 1f : 0f;
}
