using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>
/// A short sideways shake of an interface element, with an optional dull sound: the sign that a tap
/// was heard and refused. Runs on real time, so it also shows while the game is paused.
/// </summary>
public sealed class RefusedShake : Behaviour
{
    public const float Duration = 0.32f;
    public const float Amplitude = 14f;

    public AudioSource? source;
    public AudioClip? sound;

    private RectTransform? rect;
    private Vector2 rest;
    private float left;

    public bool isShaking => left > 0f;

    public void Play()
    {
        rect ??= node.GetRectTransform();
        if (left <= 0f) rest = rect.anchoredPosition;
        left = Duration;
        if (source is not null && sound is not null) source.PlayOneShot(sound);
    }

    public override void LateUpdate()
    {
        if (left <= 0f || rect is null) return;
        left = MathF.Max(0f, left - Time.unscaledDeltaTime);
        float t = 1f - left / Duration;
        float x = left > 0f ? MathF.Sin(t * MathF.PI * 6f) * Amplitude * (1f - t) : 0f;
        rect.anchoredPosition = rest + new Vector2(x, 0f);
    }

    public override void OnDisable()
    {
        if (left > 0f && rect is not null) rect.anchoredPosition = rest;
        left = 0f;
    }
}
