/// <summary>
/// Makes the game's sound clips in code: mono float PCM in −1..1 at <see cref="SampleRate"/>. Pure and
/// deterministic (the noise has a fixed seed), so the headless host and tests get the same samples as
/// the desktop. The helicopter rotor and the engine hum are loops: every periodic part completes whole
/// cycles in the clip and the noise is made periodic, so they repeat without a click.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public const float CrashSeconds = 0.8f;
    public const float HintSeconds = 1.1f;
    public const float HelicopterSeconds = 1f;
    public const float EngineSeconds = 1f;
    public const float ClickSeconds = 0.06f;
    public const float CoinSeconds = 0.5f;
    public const float BumpSeconds = 0.3f;
    public const float WhooshSeconds = 0.55f;
    public const float FanfareSeconds = 1.7f;
    public const float StingSeconds = 1.1f;
    public const float RefusedSeconds = 0.22f;

    /// <summary>Loudest sample of the effects; the tunes stay well below it so they sit under them.</summary>
    public const float EffectPeak = 0.9f;
    public const float TunePeak = 0.32f;

    /// <summary>A dull thump, a burst of crunching noise and a ringing of bent metal.</summary>
    public static float[] Crash()
    {
        var s = new float[Samples(CrashSeconds)];
        var noise = new Noise(11);
        var low = 0f;
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / SampleRate;
            low += 0.35f * (noise.Next() - low);
            var crunch = low * MathF.Exp(-t / 0.09f) * 1.2f;
            var thumpFrequency = 45.0 + 70.0 * Math.Exp(-t / 0.05);
            phase += 2 * Math.PI * thumpFrequency / SampleRate;
            var thump = (float)Math.Sin(phase) * MathF.Exp(-t / 0.14f);
            var ring = (Partial(t, 523f, 0.3f) + Partial(t, 1131f, 0.2f) * 0.7f + Partial(t, 1747f, 0.16f) * 0.5f
                + Partial(t, 2389f, 0.11f) * 0.35f) * 0.3f;
            s[i] = crunch + thump * 0.9f + ring;
        }
        return Finish(s, 0.9f, loop: false);
    }

    /// <summary>Two soft bell notes going up, a friendly "here is a hint".</summary>
    public static float[] HintChime()
    {
        var s = new float[Samples(HintSeconds)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / SampleRate;
            s[i] = Bell(t, 1046.5f) + Bell(t - 0.13f, 1568f) * 0.9f;
        }
        return Finish(s, 0.7f, loop: false);
    }

    /// <summary>A rotor's thudding blade passes over a turbine whine; loops.</summary>
    public static float[] HelicopterRotor()
    {
        var n = Samples(HelicopterSeconds);
        var air = PeriodicLowPassNoise(n, 0.12f, 23);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            // 13 blade passes a second: a raised cosine sharpened into short thuds, the loop point between two.
            var pass = MathF.Pow(0.5f - 0.5f * MathF.Cos(MathF.Tau * 13f * t), 8f);
            var whop = MathF.Sin(MathF.Tau * 65f * t) * pass;
            var whine = MathF.Sin(MathF.Tau * 1270f * t) * 0.04f + MathF.Sin(MathF.Tau * 2540f * t) * 0.015f;
            s[i] = air[i] * (0.25f + 1.6f * pass) + whop * 0.7f + whine;
        }
        return Finish(s, 0.6f, loop: true);
    }

    /// <summary>A low idling engine with a slight throb; loops.</summary>
    public static float[] EngineHum()
    {
        var n = Samples(EngineSeconds);
        var rumble = PeriodicLowPassNoise(n, 0.05f, 37);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var throb = 1f + 0.18f * MathF.Sin(MathF.Tau * 7f * t);
            var tone = MathF.Sin(MathF.Tau * 55f * t) + 0.55f * MathF.Sin(MathF.Tau * 110f * t + 0.4f)
                + 0.3f * MathF.Sin(MathF.Tau * 165f * t + 1.1f) + 0.14f * MathF.Sin(MathF.Tau * 220f * t + 2f);
            s[i] = tone * throb + rumble[i] * 1.5f;
        }
        return Finish(s, 0.45f, loop: true);
    }

    /// <summary>A short bright tick for buttons.</summary>
    public static float[] ButtonClick()
    {
        var s = new float[Samples(ClickSeconds)];
        var noise = new Noise(5);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / SampleRate;
            var tick = noise.Next() * MathF.Exp(-t / 0.0015f) * 0.5f;
            var tone = (MathF.Sin(MathF.Tau * 1480f * t) + 0.4f * MathF.Sin(MathF.Tau * 2960f * t)) * MathF.Exp(-t / 0.011f);
            s[i] = tick + tone;
        }
        return Finish(s, 0.6f, loop: false);
    }

    /// <summary>Two quick bright notes, the second ringing out: a coin collected.</summary>
    public static float[] Coin()
    {
        var s = new float[Samples(CoinSeconds)];
        const float split = 0.075f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / SampleRate;
            s[i] = t < split
                ? Square(t, 987.8f) * Ramp(t, 0.002f) * Ramp(split - t, 0.004f)
                : Square(t - split, 1318.5f) * Ramp(t - split, 0.002f) * MathF.Exp(-(t - split) / 0.12f);
        }
        return Finish(s, 0.7f, loop: false);
    }

    /// <summary>A short rev as a car pulls away: a firing buzz rising in pitch, then easing off. Heavy
    /// vehicles (trucks and buses) rev lower and longer with more rumble; boats putter.</summary>
    public static float[] EngineRev(EngineVoice voice)
    {
        // Heavy engines fire slower and duller, with a deeper rumble under them.
        var (seconds, from, to, sharpness, smoothing, rumble, peak) = voice switch
        {
            EngineVoice.Heavy => (0.9f, 34f, 56f, 3f, 0.02f, 1.4f, 0.6f),
            EngineVoice.Boat => (0.85f, 24f, 34f, 4f, 0.03f, 0.8f, 0.5f),
            _ => (0.6f, 62f, 118f, 8f, 0.08f, 0.4f, 0.55f),
        };
        var s = new float[Samples(seconds)];
        var noise = new Noise(voice switch { EngineVoice.Heavy => 41, EngineVoice.Boat => 43, _ => 47 });
        var low = 0f;
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / SampleRate;
            var u = t / seconds;
            // Up to speed in the first third, then steady while the sound fades.
            var rise = 1f - MathF.Exp(-u * 6f);
            var frequency = from + (to - from) * rise;
            phase += frequency / SampleRate;
            var cycle = (float)(phase - Math.Floor(phase));
            // Each firing is a short pulse; a sum of pulses reads as an engine, a plain tone as a hum.
            var pulse = MathF.Exp(-cycle * sharpness) - 1f / sharpness;
            low += smoothing * (noise.Next() - low);
            var envelope = Ramp(t, 0.03f) * MathF.Pow(1f - u, 1.6f);
            var boatPutt = voice == EngineVoice.Boat ? 0.6f + 0.4f * MathF.Sin(MathF.Tau * 9f * t) : 1f;
            s[i] = (pulse + low * rumble * 3f / MathF.Sqrt(smoothing * 12f)) * envelope * boatPutt;
        }
        return Finish(s, peak, loop: false);
    }

    /// <summary>A refused tap: two short low buzzes, falling, soft enough to repeat without grating.</summary>
    public static float[] Refused()
    {
        var s = new float[Samples(RefusedSeconds)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / SampleRate;
            var second = t >= 0.11f;
            var local = second ? t - 0.11f : t;
            // A square wave rounded by its first harmonics: a buzz, not a beep.
            s[i] = Square(t, second ? 150f : 190f) * Ramp(local, 0.004f) * MathF.Exp(-local / 0.035f);
        }
        return Finish(s, 0.55f, loop: false);
    }

    /// <summary>A soft low bump: the thud of a car knocked where it stands.</summary>
    public static float[] Bump()
    {
        var s = new float[Samples(BumpSeconds)];
        var noise = new Noise(17);
        var phase = 0.0;
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / SampleRate;
            phase += 2 * Math.PI * (70.0 + 90.0 * Math.Exp(-t / 0.03)) / SampleRate;
            var thud = (float)Math.Sin(phase) * MathF.Exp(-t / 0.07f);
            low += 0.2f * (noise.Next() - low);
            var knock = low * MathF.Exp(-t / 0.015f) * 2.5f;
            s[i] = thud + knock;
        }
        return Finish(s, 0.75f, loop: false);
    }

    /// <summary>Air rushing past as a car leaves: noise through a band that sweeps up and back down.</summary>
    public static float[] Whoosh()
    {
        var s = new float[Samples(WhooshSeconds)];
        var noise = new Noise(29);
        float low = 0f, band = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / SampleRate;
            var u = t / WhooshSeconds;
            var centre = 500f + 2600f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.25f));
            // A state-variable band-pass, retuned every sample.
            var f = 2f * MathF.Sin(MathF.PI * centre / SampleRate);
            var high = noise.Next() - low - 0.7f * band;
            band += f * high;
            low += f * band;
            var envelope = MathF.Pow(MathF.Sin(MathF.PI * u), 1.5f);
            s[i] = band * envelope;
        }
        return Finish(s, 0.55f, loop: false);
    }

    /// <summary>A bright little brass call for a cleared level: a rising arpeggio and a held chord.</summary>
    public static float[] Fanfare()
    {
        var s = new float[Samples(FanfareSeconds)];
        // C5 E5 G5, then the C major chord with C6 on top.
        (float at, float length, float frequency)[] notes =
        [
            (0f, 0.14f, 523.25f), (0.13f, 0.14f, 659.25f), (0.26f, 0.14f, 783.99f),
            (0.42f, 1.2f, 523.25f), (0.42f, 1.2f, 659.25f), (0.42f, 1.2f, 783.99f), (0.42f, 1.2f, 1046.5f),
        ];
        foreach (var (at, length, frequency) in notes)
            AddNote(s, at, length, frequency, Brass);
        return Finish(s, 0.8f, loop: false);
    }

    /// <summary>A short falling phrase for a lost level: three notes down, the last one sagging.</summary>
    public static float[] LoseSting()
    {
        var s = new float[Samples(StingSeconds)];
        AddNote(s, 0f, 0.22f, 392f, Brass);
        AddNote(s, 0.22f, 0.22f, 349.23f, Brass);
        var start = Samples(0.44f);
        var phase = 0.0;
        for (var i = start; i < s.Length; i++)
        {
            var t = (float)(i - start) / SampleRate;
            var frequency = 311.13f * MathF.Pow(2f, -t * 0.35f) * (1f + 0.012f * MathF.Sin(MathF.Tau * 5.5f * t));
            phase += frequency / SampleRate;
            s[i] += BrassWave(phase) * Ramp(t, 0.02f) * MathF.Exp(-t / 0.35f);
        }
        return Finish(s, 0.7f, loop: false);
    }

    /// <summary>The map's tune: an unhurried pattern of bells over soft chords and a round bass; loops.</summary>
    public static float[] MenuTune() => Tune(MenuTuneBpm, drums: false, seed: 3);

    /// <summary>The level's tune: the same progression a little quicker, with a light beat; loops.</summary>
    public static float[] PlayTune() => Tune(PlayTuneBpm, drums: true, seed: 5);

    private const float MenuTuneBpm = 92f, PlayTuneBpm = 108f;
    private const int TuneBars = 8;

    /// <summary>Sample counts of the clips above, known without making them.</summary>
    public static int MenuTuneSamples => TuneSamples(MenuTuneBpm);
    public static int PlayTuneSamples => TuneSamples(PlayTuneBpm);

    private static int TuneSamples(float bpm) => Samples(TuneBars * 4 * (60f / bpm));

    /// <summary>Eight bars of I–vi–IV–V in C. Notes that ring past the end wrap round to the start, so the
    /// loop point is as smooth as any other moment.</summary>
    private static float[] Tune(float bpm, bool drums, int seed)
    {
        var beat = 60f / bpm;
        var bars = TuneBars;
        var s = new float[TuneSamples(bpm)];
        // Root, and the triad above it, for C, Am, F, G.
        float[][] chords =
        [
            [130.81f, 261.63f, 329.63f, 392f], [110f, 261.63f, 329.63f, 440f],
            [87.31f, 261.63f, 349.23f, 440f], [98f, 246.94f, 293.66f, 392f],
        ];
        // A C major pentatonic line, one note a beat, rests as 0.
        float[] melody =
        [
            783.99f, 659.25f, 587.33f, 659.25f, 880f, 783.99f, 659.25f, 0f,
            698.46f, 659.25f, 587.33f, 523.25f, 587.33f, 0f, 783.99f, 0f,
            783.99f, 880f, 783.99f, 659.25f, 659.25f, 587.33f, 523.25f, 0f,
            587.33f, 659.25f, 698.46f, 659.25f, 587.33f, 493.88f, 587.33f, 0f,
        ];
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            var t0 = bar * 4 * beat;
            AddNote(s, t0, beat * 1.6f, chord[0], Bass, wrap: true);
            AddNote(s, t0 + 2 * beat, beat * 1.6f, chord[0], Bass, wrap: true);
            for (var e = 0; e < 8; e++)
            {
                // An arpeggio of the chord in eighths, soft.
                var n = chord[1 + (e % 3 == 0 ? 0 : e % 3)];
                AddNote(s, t0 + e * beat / 2f, beat * 0.9f, n, Mallet, 0.35f, wrap: true);
            }
            for (var b = 0; b < 4; b++)
            {
                var m = melody[(bar * 4 + b) % melody.Length];
                if (m > 0f) AddNote(s, t0 + b * beat, beat * 1.4f, m, Bell2, 0.55f, wrap: true);
                if (drums)
                {
                    AddHit(s, t0 + b * beat, b % 2 == 0 ? Kick : Tick, seed + bar * 4 + b);
                    AddHit(s, t0 + (b + 0.5f) * beat, Tick, seed + 100 + bar * 4 + b);
                }
            }
        }
        return Finish(s, TunePeak, loop: true);
    }

    private delegate float Voice(float t, float frequency, float length);

    private static float Brass(float t, float frequency, float length)
    {
        var swell = Ramp(t, 0.025f) * (t > length - 0.05f ? Math.Clamp((length - t) / 0.05f, 0f, 1f) : 1f);
        var vibrato = 1f + 0.006f * MathF.Sin(MathF.Tau * 5.5f * t) * Ramp(t, 0.2f);
        return BrassWave(frequency * vibrato * t) * swell * (0.75f + 0.25f * MathF.Exp(-t / 0.08f));
    }

    /// <summary>A band-limited saw of five partials: bright like brass, no fizz.</summary>
    private static float BrassWave(double phase)
    {
        var w = (float)(Math.Tau * (phase - Math.Floor(phase)));
        return MathF.Sin(w) + MathF.Sin(2 * w) / 2f + MathF.Sin(3 * w) / 3f + MathF.Sin(4 * w) / 5f + MathF.Sin(5 * w) / 8f;
    }

    private static float Bass(float t, float frequency, float length) =>
        (MathF.Sin(MathF.Tau * frequency * t) + 0.3f * MathF.Sin(MathF.Tau * frequency * 2f * t))
        * Ramp(t, 0.01f) * MathF.Exp(-t / (length * 0.6f));

    private static float Mallet(float t, float frequency, float length) =>
        (MathF.Sin(MathF.Tau * frequency * t) + 0.2f * MathF.Sin(MathF.Tau * frequency * 4f * t) * MathF.Exp(-t / 0.05f))
        * Ramp(t, 0.003f) * MathF.Exp(-t / (length * 0.35f));

    private static float Bell2(float t, float frequency, float length) =>
        (MathF.Sin(MathF.Tau * frequency * t) + 0.3f * MathF.Sin(MathF.Tau * frequency * 2.01f * t) * MathF.Exp(-t / 0.15f))
        * Ramp(t, 0.004f) * MathF.Exp(-t / (length * 0.4f));

    private static float Kick(float t, ref Noise noise)
    {
        var f = 50f + 80f * MathF.Exp(-t / 0.02f);
        return MathF.Sin(MathF.Tau * f * t) * MathF.Exp(-t / 0.09f) * 0.9f;
    }

    private static float Tick(float t, ref Noise noise) => noise.Next() * MathF.Exp(-t / 0.012f) * 0.18f;

    private delegate float Hit(float t, ref Noise noise);

    private static void AddNote(float[] s, float at, float length, float frequency, Voice voice, float gain = 1f, bool wrap = false)
    {
        var start = Samples(at);
        var count = Samples(length);
        // Every note ends on a short release, so cutting it off never clicks.
        var release = Samples(0.012f);
        for (var k = 0; k < count; k++)
        {
            var i = start + k;
            if (i >= s.Length)
            {
                if (!wrap) break;
                i -= s.Length;
            }
            var tail = Math.Min(1f, (count - k) / (float)release);
            s[i] += voice((float)k / SampleRate, frequency, length) * gain * tail;
        }
    }

    private static void AddHit(float[] s, float at, Hit hit, int seed)
    {
        var noise = new Noise(seed);
        var start = Samples(at);
        var count = Samples(0.25f);
        for (var k = 0; k < count; k++)
            s[(start + k) % s.Length] += hit((float)k / SampleRate, ref noise);
    }

    private static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    private static float Partial(float t, float frequency, float decay) =>
        MathF.Sin(MathF.Tau * frequency * t) * MathF.Exp(-t / decay);

    private static float Bell(float t, float frequency)
    {
        if (t < 0f)
            return 0f;
        var body = MathF.Sin(MathF.Tau * frequency * t) + 0.25f * MathF.Sin(MathF.Tau * frequency * 2f * t)
            + 0.18f * MathF.Sin(MathF.Tau * frequency * 2.76f * t) * MathF.Exp(-t / 0.12f);
        return body * Ramp(t, 0.004f) * MathF.Exp(-t / 0.3f);
    }

    /// <summary>A square wave softened to its first three odd harmonics, so it chirps without fizzing.</summary>
    private static float Square(float t, float frequency)
    {
        var w = MathF.Tau * frequency * t;
        return MathF.Sin(w) + MathF.Sin(3 * w) / 3f + MathF.Sin(5 * w) / 5f;
    }

    private static float Ramp(float t, float length) => Math.Clamp(t / length, 0f, 1f);

    /// <summary>White noise through a one-pole low-pass, run round the buffer twice so the filter's state
    /// at the end flows into the start and the loop point is smooth.</summary>
    private static float[] PeriodicLowPassNoise(int n, float smoothing, int seed)
    {
        var noise = new Noise(seed);
        var white = new float[n];
        for (var i = 0; i < n; i++)
            white[i] = noise.Next();
        var result = new float[n];
        var y = 0f;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                y += smoothing * (white[i] - y);
                result[i] = y;
            }
        }
        return result;
    }

    /// <summary>Scales to <paramref name="peak"/>; one-shots get short fades so they start and stop without a click.</summary>
    private static float[] Finish(float[] s, float peak, bool loop)
    {
        if (!loop)
        {
            var fadeIn = Math.Min(s.Length / 4, Samples(0.0015f));
            var fadeOut = Math.Min(s.Length / 4, Samples(0.006f));
            for (var i = 0; i < fadeIn; i++)
                s[i] *= (float)i / fadeIn;
            for (var i = 0; i < fadeOut; i++)
                s[s.Length - 1 - i] *= (float)i / fadeOut;
        }
        var max = 0f;
        foreach (var v in s)
            max = Math.Max(max, MathF.Abs(v));
        if (max > 0f)
        {
            var k = peak / max;
            for (var i = 0; i < s.Length; i++)
                s[i] *= k;
        }
        return s;
    }

    /// <summary>A small xorshift generator: the same noise on every machine and every run.</summary>
    private struct Noise(int seed)
    {
        private uint state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
