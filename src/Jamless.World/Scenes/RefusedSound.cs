using Jamless.Engine.Audio;

namespace Jamless.World.Scenes;

/// <summary>The sound of a refused tap: two short low buzzes, falling, soft enough to repeat without grating.</summary>
internal static class RefusedSound
{
    public const float Seconds = 0.22f;

    private static AudioClip? clip;

    public static AudioClip Clip => clip ??= new AudioClip("refused", Samples(), 1, SoundSynth.SampleRate);

    public static float[] Samples()
    {
        var s = new float[(int)(Seconds * SoundSynth.SampleRate)];
        float peak = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SoundSynth.SampleRate;
            bool second = t >= 0.11f;
            float local = second ? t - 0.11f : t;
            float f = second ? 150f : 190f;
            float envelope = MathF.Min(1f, local / 0.004f) * MathF.Exp(-local / 0.035f);
            // A square wave rounded by its first harmonics: a buzz, not a beep.
            float phase = MathF.Tau * f * t;
            float v = (MathF.Sin(phase) + MathF.Sin(3f * phase) / 3f + MathF.Sin(5f * phase) / 5f) * envelope;
            s[i] = v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        float gain = peak > 0f ? 0.55f / peak : 0f;
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return s;
    }
}
