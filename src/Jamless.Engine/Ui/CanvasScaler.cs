using System.Numerics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Ui;

/// <summary>
/// Sets the scale factor of the root canvas on its node, so layouts authored for one resolution fit
/// any screen. Every change applies at once.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private ScaleMode mode = ScaleMode.ConstantPixelSize;
    private float constantFactor = 1f;
    private Vector2 reference = new(800f, 600f);
    private ScreenMatchMode match = ScreenMatchMode.MatchWidthOrHeight;
    private float matchValue;
    private float refPixelsPerUnit = 100f;
    private float multiplier = 1f;

    public ScaleMode uiScaleMode
    {
        get => mode;
        set => Set(ref mode, value);
    }

    /// <summary>The factor used by <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor
    {
        get => constantFactor;
        set => Set(ref constantFactor, MathF.Max(value, 0.01f));
    }

    public Vector2 referenceResolution
    {
        get => reference;
        set => Set(ref reference, new Vector2(MathF.Max(value.X, 1e-5f), MathF.Max(value.Y, 1e-5f)));
    }

    public ScreenMatchMode screenMatchMode
    {
        get => match;
        set => Set(ref match, value);
    }

    /// <summary>0 matches the width, 1 the height, values between blend them.</summary>
    public float matchWidthOrHeight
    {
        get => matchValue;
        set => Set(ref matchValue, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sprite pixels per canvas unit at scale 1 (sizes of sliced borders and native sizes).</summary>
    public float referencePixelsPerUnit
    {
        get => refPixelsPerUnit;
        set => Set(ref refPixelsPerUnit, value);
    }

    /// <summary>Scales the screen-size factor further (a larger interface for the player who wants it).</summary>
    public float scaleMultiplier
    {
        get => multiplier;
        set => Set(ref multiplier, Math.Clamp(value, 0.25f, 4f));
    }

    /// <summary>The scale factor these settings give on a screen of the given pixel size.</summary>
    public float ScaleFactorFor(float screenWidth, float screenHeight) => mode == ScaleMode.ConstantPixelSize
        ? constantFactor
        : ScaleWithScreenSize(screenWidth, screenHeight, reference, match, matchValue) * multiplier;

    /// <summary>
    /// The scale-with-screen-size factor. Width and height are blended in log space, so that a
    /// screen twice as wide and half as tall as the reference gives 1 at a half match.
    /// </summary>
    public static float ScaleWithScreenSize(float screenWidth, float screenHeight, Vector2 referenceResolution,
        ScreenMatchMode matchMode, float matchWidthOrHeight)
    {
        float rw = screenWidth / referenceResolution.X, rh = screenHeight / referenceResolution.Y;
        switch (matchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(rw, rh);
            case ScreenMatchMode.Shrink: return MathF.Max(rw, rh);
            default:
                float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
                float logW = MathF.Log2(rw), logH = MathF.Log2(rh);
                return MathF.Pow(2f, logW + (logH - logW) * m);
        }
    }

    public override void OnEnable() => Apply();

    public override void OnDisable() => Apply();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Apply();
    }

    private void Apply()
    {
        if (IsDestroyed || !awoken) return;
        if (node.GetComponent<Canvas>() is { } canvas && canvas.isActiveAndEnabled) canvas.Refresh();
    }
}
