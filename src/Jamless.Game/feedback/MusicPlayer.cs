using Jamless.Engine.Audio;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using StandardAssets;

/// <summary>
/// The scene's background tune: it fades in when the scene starts, loops, and ducks under the
/// end-of-level sounds (a fanfare or a sting) before coming back. The player's music switch
/// silences it without stopping it, so switching back resumes the tune where it is.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    public const float FadeSeconds = 1.2f;

    public AudioSource source = null!;
    public float volume = 0.55f;
    /// <summary>Share of the volume left while an end-of-level sound plays.</summary>
    public float duckedShare = 0.25f;
    public float duckSeconds = 3f;

    /// <summary>The player's switch; music is on unless they turned it off.</summary>
    public static bool musicOn = true;

    private float level, duckLeft;

    public float currentVolume => level;

    public override void Start()
    {
        SA.onEnd += OnEnd;
        source.loop = true;
        source.volume = 0f;
        source.Play();
    }

    public override void OnDestroy() => SA.onEnd -= OnEnd;

    public void Duck(float seconds) => duckLeft = Math.Max(duckLeft, seconds);

    private void OnEnd(bool win) => Duck(duckSeconds);

    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (duckLeft > 0f) duckLeft = Math.Max(0f, duckLeft - dt);
        float target = !musicOn ? 0f : duckLeft > 0f ? volume * duckedShare : volume;
        float step = volume * dt / (duckLeft > 0f ? 0.15f : FadeSeconds);
        level = level < target ? Math.Min(target, level + step) : Math.Max(target, level - step * 4f);
        if (source.volume != level) source.volume = level;
    }

    internal static void ResetStatics() => musicOn = true;
}
