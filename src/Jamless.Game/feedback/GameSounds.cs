using Jamless.Engine.Audio;

/// <summary>
/// The game's clips, each synthesised the first time it is asked for and then shared for the rest of
/// the process: every scene and every car plays the same clip objects, and a new scene costs no
/// synthesis.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> crash = Make("crash", SoundSynth.Crash);
    private static readonly Lazy<AudioClip> hint = Make("hint", SoundSynth.HintChime);
    private static readonly Lazy<AudioClip> helicopter = Make("helicopter", SoundSynth.HelicopterRotor);
    private static readonly Lazy<AudioClip> engine = Make("engine", SoundSynth.EngineHum);
    private static readonly Lazy<AudioClip> click = Make("click", SoundSynth.ButtonClick);
    private static readonly Lazy<AudioClip> coin = Make("coin", SoundSynth.Coin);
    private static readonly Lazy<AudioClip> bump = Make("bump", SoundSynth.Bump);
    private static readonly Lazy<AudioClip> refused = Make("refused", SoundSynth.Refused);
    private static readonly Lazy<AudioClip> whoosh = Make("whoosh", SoundSynth.Whoosh);
    private static readonly Lazy<AudioClip> fanfare = Make("fanfare", SoundSynth.Fanfare);
    private static readonly Lazy<AudioClip> loseSting = Make("lose", SoundSynth.LoseSting);
    private static readonly Lazy<AudioClip> menuTune = Make("menu tune", SoundSynth.MenuTuneSamples, SoundSynth.MenuTune);
    private static readonly Lazy<AudioClip> playTune = Make("play tune", SoundSynth.PlayTuneSamples, SoundSynth.PlayTune);
    private static readonly Lazy<AudioClip> carRev = Make("car engine", () => SoundSynth.EngineRev(EngineVoice.Car));
    private static readonly Lazy<AudioClip> heavyRev = Make("heavy engine", () => SoundSynth.EngineRev(EngineVoice.Heavy));
    private static readonly Lazy<AudioClip> boatRev = Make("boat engine", () => SoundSynth.EngineRev(EngineVoice.Boat));

    private static readonly Lazy<AudioClip>[] all =
    [
        crash, hint, helicopter, engine, click, coin, bump, refused, whoosh, fanfare, loseSting, menuTune, playTune, carRev, heavyRev, boatRev,
    ];

    /// <summary>Starts making the clips not made yet on the thread pool, so the scenes after the boot find
    /// them made. Each is still made once: a scene that asks for one still being made waits for it.</summary>
    public static void MakeInBackground()
    {
        foreach (var clip in all)
            if (!clip.IsValueCreated) ThreadPool.QueueUserWorkItem(static c => _ = c.Value, clip, preferLocal: false);
    }

    public static AudioClip Crash => crash.Value;
    public static AudioClip Hint => hint.Value;
    public static AudioClip Helicopter => helicopter.Value;
    public static AudioClip Engine => engine.Value;
    public static AudioClip Click => click.Value;
    public static AudioClip Coin => coin.Value;
    public static AudioClip Bump => bump.Value;
    public static AudioClip Refused => refused.Value;
    public static AudioClip Whoosh => whoosh.Value;
    public static AudioClip Fanfare => fanfare.Value;
    public static AudioClip LoseSting => loseSting.Value;
    public static AudioClip MenuTune => menuTune.Value;
    public static AudioClip PlayTune => playTune.Value;

    public static AudioClip EngineRev(EngineVoice voice) => voice switch
    {
        EngineVoice.Heavy => heavyRev.Value,
        EngineVoice.Boat => boatRev.Value,
        _ => carRev.Value,
    };

    private static Lazy<AudioClip> Make(string name, Func<float[]> synthesise) =>
        new(() => new AudioClip(name, synthesise(), 1, SoundSynth.SampleRate));

    // The tunes, the longest clips, are synthesised only once played on a device (their scenes play
    // them as they start); a silent backend needs only their lengths.
    private static Lazy<AudioClip> Make(string name, int samples, Func<float[]> synthesise) =>
        new(() => new AudioClip(name, samples, 1, SoundSynth.SampleRate, synthesise));
}
