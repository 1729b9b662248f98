using Jamless.Engine.Audio;

/// <summary>
/// The game's clips, each synthesised the first time its samples are read (a clip whose length is
/// known up front) or it is asked for, and then shared for the rest of the process: every scene and
/// every car plays the same clip objects, a new scene costs no synthesis, and a run with no audio
/// device synthesises almost nothing.
/// </summary>
public static class GameSounds
{
    private static readonly AudioClip crash = Later("crash", SoundSynth.Samples(SoundSynth.CrashSeconds), SoundSynth.Crash);
    private static readonly AudioClip hint = Later("hint", SoundSynth.Samples(SoundSynth.HintSeconds), SoundSynth.HintChime);
    private static readonly AudioClip helicopter = Later("helicopter", SoundSynth.Samples(SoundSynth.HelicopterSeconds), SoundSynth.HelicopterRotor);
    private static readonly AudioClip engine = Later("engine", SoundSynth.Samples(SoundSynth.EngineSeconds), SoundSynth.EngineHum);
    private static readonly AudioClip click = Later("click", SoundSynth.Samples(SoundSynth.ClickSeconds), SoundSynth.ButtonClick);
    private static readonly AudioClip coin = Later("coin", SoundSynth.Samples(SoundSynth.CoinSeconds), SoundSynth.Coin);
    private static readonly AudioClip bump = Later("bump", SoundSynth.Samples(SoundSynth.BumpSeconds), SoundSynth.Bump);
    private static readonly AudioClip refused = Later("refused", SoundSynth.Samples(SoundSynth.RefusedSeconds), SoundSynth.Refused);
    private static readonly AudioClip whoosh = Later("whoosh", SoundSynth.Samples(SoundSynth.WhooshSeconds), SoundSynth.Whoosh);
    private static readonly AudioClip fanfare = Later("fanfare", SoundSynth.Samples(SoundSynth.FanfareSeconds), SoundSynth.Fanfare);
    private static readonly AudioClip loseSting = Later("lose", SoundSynth.Samples(SoundSynth.StingSeconds), SoundSynth.LoseSting);
    private static readonly AudioClip menuTune = Later("menu tune", SoundSynth.TuneSamples(SoundSynth.MenuTuneBpm), SoundSynth.MenuTune);
    private static readonly AudioClip playTune = Later("play tune", SoundSynth.TuneSamples(SoundSynth.PlayTuneBpm), SoundSynth.PlayTune);
    private static readonly Lazy<AudioClip> carRev = Make("car engine", () => SoundSynth.EngineRev(EngineVoice.Car));
    private static readonly Lazy<AudioClip> heavyRev = Make("heavy engine", () => SoundSynth.EngineRev(EngineVoice.Heavy));
    private static readonly Lazy<AudioClip> boatRev = Make("boat engine", () => SoundSynth.EngineRev(EngineVoice.Boat));

    public static AudioClip Crash => crash;
    public static AudioClip Hint => hint;
    public static AudioClip Helicopter => helicopter;
    public static AudioClip Engine => engine;
    public static AudioClip Click => click;
    public static AudioClip Coin => coin;
    public static AudioClip Bump => bump;
    public static AudioClip Refused => refused;
    public static AudioClip Whoosh => whoosh;
    public static AudioClip Fanfare => fanfare;
    public static AudioClip LoseSting => loseSting;
    public static AudioClip MenuTune => menuTune;
    public static AudioClip PlayTune => playTune;

    public static AudioClip EngineRev(EngineVoice voice) => voice switch
    {
        EngineVoice.Heavy => heavyRev.Value,
        EngineVoice.Boat => boatRev.Value,
        _ => carRev.Value,
    };

    private static AudioClip Later(string name, int frames, Func<float[]> synthesise) =>
        AudioClip.Deferred(name, frames, 1, SoundSynth.SampleRate, synthesise);

    private static Lazy<AudioClip> Make(string name, Func<float[]> synthesise) =>
        new(() => new AudioClip(name, synthesise(), 1, SoundSynth.SampleRate));
}
