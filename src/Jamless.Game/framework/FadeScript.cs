using Jamless.Engine.Logging;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>
/// The full-screen fade of a scene. Every scene with an overlay opens with a fade-in from
/// black; every scene change fades to black first. Runs on real time, so a paused game fades too.
/// </summary>
public sealed class FadeScript : Behaviour
{
    public static FadeScript? fadeScript;

    public Action? action;
    public Color colorFrom;
    public Color colorTo;
    /// <summary>The overlay's colour as the fade leaves it this frame.</summary>
    public Color color;
    public Image? image;
    public bool animate;
    public float time;

    public override void Awake()
    {
        fadeScript = this;
        image = GetComponent<Image>();
        StartFade(false, null);
    }

    /// <summary>Starts a fade on the current overlay; <paramref name="action"/> runs once when it is done.
    /// A fade started while another runs replaces it, action and all.</summary>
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
        SetColor(colorFrom);
        // The overlay blocks the controls underneath while it fades.
        if (image != null) image.raycastTarget = true;
        time = 0f;
        animate = true;
    }

    public override void LateUpdate()
    {
        if (!animate) return;
        time += Time.unscaledDeltaTime;
        float fadeTime = SA.Settings?.otherSettings.fadeTime ?? 0.375f;
        SetColor(Color.LerpUnclamped(colorFrom, colorTo, Mathf.Clamp01(fadeTime > 0f ? time / fadeTime : 1f)));
        if (time >= fadeTime) Finish();
    }

    private void Finish()
    {
        time = 0f;
        animate = false;
        if (image != null) image.raycastTarget = false;
        action?.Invoke();
    }

    private void SetColor(Color c)
    {
        color = c;
        if (image != null) image.color = c;
    }

    public override void OnDestroy()
    {
        if (fadeScript == this) fadeScript = null;
    }

    internal static void ResetStatics() => fadeScript = null;
}
