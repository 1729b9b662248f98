using Jamless.Engine.Logging;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;

namespace StandardAssets;

/// <summary>The full-screen fade of a scene: every scene opens with a fade-in from black and is
/// left through a fade to black, whose completion runs the scene change.</summary>
public partial class FadeScript : Behaviour
{
    public static FadeScript? fadeScript;

    public Action? action;
    public Color colorFrom;
    public Color colorTo;
    /// <summary>The overlay's colour as the fade leaves it this frame.</summary>
    public Color color;
    public bool animate;
    public float time;

    public override void Awake()
    {
        fadeScript = this;
        StartFade(false, null);
    }

    public static void StartFade(bool fadeToBlack, Action? action)
    {
        var fade = fadeScript;
        if (fade == null || fade.IsDestroyed)
        {
            // Without an overlay the change still happens, only without the fade.
            EngineLog.Warning("SA: No fade overlay in the scene.");
            action?.Invoke();
            return;
        }
        fade.Init(fadeToBlack);
        fade.action = action;
    }

    public void Init(bool fadeToBlack)
    {
        colorFrom = new Color(0f, 0f, 0f, fadeToBlack ? 0f : 1f);
        colorTo = new Color(0f, 0f, 0f, fadeToBlack ? 1f : 0f);
        color = colorFrom;
        time = 0f;
        animate = true;
    }

    public override void LateUpdate()
    {
        if (!animate) return;
        time += Time.unscaledDeltaTime;
        float fadeTime = SA.Settings?.otherSettings.fadeTime ?? 0.375f;
        color = Color.LerpUnclamped(colorFrom, colorTo, Math.Clamp(fadeTime > 0f ? time / fadeTime : 1f, 0f, 1f));
        if (time >= fadeTime) Finish();
    }

    void Finish()
    {
        time = 0f;
        animate = false;
        action?.Invoke();
    }

    public override void OnDestroy()
    {
        if (fadeScript == this) fadeScript = null;
    }

    internal static void ResetStatics() => fadeScript = null;
}
