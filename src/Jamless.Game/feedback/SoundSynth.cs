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
        private uint _state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
