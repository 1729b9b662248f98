/*
 * Fades an image from transparent to the colour it had when Awake ran. OnEnable arms the fade and
 * LateUpdate advances it until the configured time has passed. OnDisable rewinds the clock, so the
 * next showing starts from zero.
 */
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>Fades its image in from transparent each time it is shown, on real time.</summary>
public sealed class ImageFadeIn : Behaviour
{
    public Color _startColor;
    public Color _imageColor;
    public Image? _image;
    public bool _animate;
    public float _time;

    public override void Awake()
    {
        _image = GetComponent<Image>();
        if (_image != null) _imageColor = _image.color;
        // Transparent black, so the blend raises the colour channels along with alpha.
        _startColor = new Color(0f, 0f, 0f, 0f);
    }

    public override void OnEnable()
    {
        if (_image != null) _image.color = _startColor;
        _animate = true;
    }

    public override void LateUpdate()
    {
        if (!_animate) return;
        _time += Time.unscaledDeltaTime;
        float duration = SA.Settings.otherSettings.imageFadeInTime;
        // A duration of zero or less goes straight to full colour, avoiding the division.
        float f = duration > 0f ? Mathf.Clamp01(_time / duration) : 1f;
        if (_image != null) _image.color = Color.LerpUnclamped(_startColor, _imageColor, f);
        if (_time > duration) _animate = false;
    }

    public override void OnDisable()
    {
        if (_image != null) _image.color = _startColor;
        _time = 0f;
    }
}
