using System.Numerics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Tweening;

namespace StandardAssets;

/// <summary>
/// Pops its object in with a small overshoot whenever it is shown: from nothing through 1.1
/// times the rest scale back to rest, in a quarter of a second of game time (half that with
/// reduced motion).
/// </summary>
public sealed class AnimationPopup : Behaviour
{
    private const float Speed = 4f;

    public Transform tr = null!;
    public bool reverse;
    public Vector3 currentScale;
    public bool startAnimation;
    public float t;
    public bool ownCurve;
    /// <summary>Without <see cref="ownCurve"/>, the pop every popup shares once shown: read it, do not change it.</summary>
    public AnimationCurve? scaleCurve;

    // One curve for every popup, made once: a popup shown for the first time (often when a panel
    // reveals it mid-level) makes nothing.
    static readonly AnimationCurve PopCurve = MakePopCurve();

    public override void Awake()
    {
        tr = transform;
        currentScale = tr.localScale;
    }

    public override void OnEnable() => StartPopup(false);

    /// <summary>Plays the pop-in, or with <paramref name="reverse"/> the pop-out to zero scale (the object stays active).</summary>
    public void StartPopup(bool reverse)
    {
        SetCurve();
        this.reverse = reverse;
        t = reverse ? LastKeyTime() : 0f;
        startAnimation = true;
        ResetScale();
    }

    public void ResetScale() => tr.localScale = currentScale * (scaleCurve?.Evaluate(t) ?? 1f);

    public void SetCurve()
    {
        if (ownCurve) return;
        scaleCurve = PopCurve;
    }

    static AnimationCurve MakePopCurve()
    {
        var curve = new AnimationCurve();
        curve.AddKey(0f, 0f);
        curve.AddKey(0.5f, 1.1f);
        curve.AddKey(1f, 1f);
        return curve;
    }

    public override void LateUpdate()
    {
        if (startAnimation) PopupAnimation();
    }

    public void PopupAnimation()
    {
        t += Time.deltaTime * Speed * (Comfort.reducedMotion ? 2f : 1f) * (reverse ? -1f : 1f);
        ResetScale();
        if (reverse ? t <= 0f : t >= LastKeyTime()) startAnimation = false;
    }

    private float LastKeyTime() => scaleCurve == null || scaleCurve.length == 0 ? 0f : scaleCurve[scaleCurve.length - 1].time;
}
