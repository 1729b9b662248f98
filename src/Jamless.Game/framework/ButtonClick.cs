using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>
/// Press feedback for a control: it squashes to 7/8 of its size while held and springs back,
/// plays its click sound, runs its actions with a light haptic tap, and can be limited to a
/// single click for its whole life.
/// </summary>
public sealed class ButtonClick : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IRestScale
{
    public const float PressedScale = 0.875f;
    public const float ScaleSpeed = 3f;

    public AudioSource? clickSFX;
    public bool singleClick;
    public bool callOnHold;
    public UiEvent onClick = new();

    public bool _clickedOnce;
    public bool startAnimate;
    public bool animateUp;
    public Transform? tr;
    public Vector3 currentScale;
    public bool firstDown;

    public override void Start() => tr = transform;

    // The rest scale is captured again at the next press.
    public override void OnEnable() => firstDown = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!firstDown)
        {
            currentScale = transform.localScale;
            firstDown = true;
        }
        startAnimate = true;
        animateUp = false;
        if (clickSFX != null) clickSFX.Play();
        if (callOnHold) CallFunction();
    }

    public void OnPointerUp(PointerEventData eventData) => animateUp = true;

    public bool TryGetRestScale(out Vector3 scale)
    {
        scale = currentScale;
        return startAnimate;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!callOnHold) CallFunction();
    }

    public void CallFunction()
    {
        if (singleClick && _clickedOnce) return;
        if (singleClick) _clickedOnce = true;
        onClick.Invoke();
        SA.PlayHaptic(SA.HapticTypes.LightImpact);
    }

    public override void LateUpdate()
    {
        if (!startAnimate) return;
        var t = tr ?? transform;
        var target = animateUp ? currentScale : currentScale * PressedScale;
        t.localScale = MoveTowards(t.localScale, target, ScaleSpeed * Time.unscaledDeltaTime);
        if (animateUp && Vector3.DistanceSquared(t.localScale, currentScale) < 1e-10f)
        {
            startAnimate = false;
            animateUp = false;
        }
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var delta = target - current;
        float distance = delta.Length();
        if (distance <= maxStep || distance == 0f) return target;
        return current + delta / distance * maxStep;
    }
}
