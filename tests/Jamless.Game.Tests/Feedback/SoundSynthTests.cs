/*
 * Checks the generated sounds for length, loudness, clean edges and repeatability, without playing
 * them. One table of names, lengths and loop flags drives the theories; Make synthesises a sound
 * by its name and Shared fetches the game's clip of that name, so the two can be compared sample
 * by sample. Loudness is measured after a round trip through the WAV writer, whereas the edges are
 * judged on the raw samples. A new sound needs an entry in the table and a case in both lookups.
 */
using Jamless.Engine.Audio;

namespace Jamless.Game.Tests.Feedback;

public class SoundSynthTests
{
    /// <summary>
    /// Holds the clip name, its length in seconds and whether it loops. The tune lengths are worked
    /// out from their tempo: 8 * 4 * 60 / 92 is about 20.87 seconds and 8 * 4 * 60 / 108 about
    /// 17.78.
    /// </summary>
    public static TheoryData<string, float, bool> Clips => new()
    {
        { "crash", SoundSynth.CrashSeconds, false },
        { "hint", SoundSynth.HintSeconds, false },
        { "helicopter", SoundSynth.HelicopterSeconds, true },
        { "engine", SoundSynth.EngineSeconds, true },
        { "click", SoundSynth.ClickSeconds, false },
        { "coin", SoundSynth.CoinSeconds, false },
        { "bump", SoundSynth.BumpSeconds, false },
        { "refused", SoundSynth.RefusedSeconds, false },
        { "whoosh", SoundSynth.WhooshSeconds, false },
        { "fanfare", SoundSynth.FanfareSeconds, false },
        { "lose", SoundSynth.StingSeconds, false },
        { "car engine", 0.6f, false },
        { "heavy engine", 0.9f, false },
        { "boat engine", 0.85f, false },
        { "menu tune", 8 * 4 * 60f / 92f, true },
        { "play tune", 8 * 4 * 60f / 108f, true },
    };

    /// <summary>
    /// Synthesises afresh on each call, so two calls give separate arrays. A name without a case
    /// throws, which makes an incomplete table entry fail loudly.
    /// </summary>
    private static float[] Make(string name) => name switch
    {
        "crash" => SoundSynth.Crash(),
        "hint" => SoundSynth.HintChime(),
        "helicopter" => SoundSynth.HelicopterRotor(),
        "engine" => SoundSynth.EngineHum(),
        "click" => SoundSynth.ButtonClick(),
        "coin" => SoundSynth.Coin(),
        "bump" => SoundSynth.Bump(),
        "refused" => SoundSynth.Refused(),
        "whoosh" => SoundSynth.Whoosh(),
        "fanfare" => SoundSynth.Fanfare(),
        "lose" => SoundSynth.LoseSting(),
        "car engine" => SoundSynth.EngineRev(EngineVoice.Car),
        "heavy engine" => SoundSynth.EngineRev(EngineVoice.Heavy),
        "boat engine" => SoundSynth.EngineRev(EngineVoice.Boat),
        "menu tune" => SoundSynth.MenuTune(),
        "play tune" => SoundSynth.PlayTune(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipsAreAudibleInRangeAndAsLongAsSaid(string name, float seconds, bool _)
    {
        // Measured as written for the device: 16-bit samples read back from the WAV bytes.
        var s = FromWav(WavWriter.ToBytes(Make(name), SoundSynth.SampleRate));
        // The length must match to the sample, so the synthesiser has to round seconds to samples
        // as this line does and not cut the fraction off.
        Assert.Equal((int)MathF.Round(seconds * SoundSynth.SampleRate), s.Length);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        var peak = s.Max(MathF.Abs);
        var rms = MathF.Sqrt(s.Sum(v => v * v) / s.Length);
        // The lower bound rejects a sound too faint to notice and the upper one leaves headroom
        // below full scale.
        Assert.InRange(peak, 0.3f, 0.95f);
        // The peak alone would accept a single spike in silence; the root mean square shows that
        // the sound carries energy over its whole length.
        Assert.True(rms > 0.03f, $"{name} is nearly silent (RMS {rms})");
    }

    /// <summary>
    /// The counterpart of Make for the clips the game plays; its names must match those in the
    /// table.
    /// </summary>
    private static AudioClip Shared(string name) => name switch
    {
        "crash" => GameSounds.Crash,
        "hint" => GameSounds.Hint,
        "helicopter" => GameSounds.Helicopter,
        "engine" => GameSounds.Engine,
        "click" => GameSounds.Click,
        "coin" => GameSounds.Coin,
        "bump" => GameSounds.Bump,
        "refused" => GameSounds.Refused,
        "whoosh" => GameSounds.Whoosh,
        "fanfare" => GameSounds.Fanfare,
        "lose" => GameSounds.LoseSting,
        "car engine" => GameSounds.EngineRev(EngineVoice.Car),
        "heavy engine" => GameSounds.EngineRev(EngineVoice.Heavy),
        "boat engine" => GameSounds.EngineRev(EngineVoice.Boat),
        "menu tune" => GameSounds.MenuTune,
        "play tune" => GameSounds.PlayTune,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>Most shared clips tell their length before their samples are made: it must be the length
    /// the synthesiser makes, and the samples its own.</summary>
    [Theory]
    [MemberData(nameof(Clips))]
    public void TheGamesSharedClipsAreTheSynthesisersSounds(string name, float seconds, bool _)
    {
        var clip = Shared(name);
        var made = Make(name);
        Assert.Equal(name, clip.name);
        // Reads the announced length before the samples are touched, so a clip that fills itself
        // late is checked on what it promised.
        Assert.Equal(made.Length, clip.samples);
        Assert.Equal(seconds, clip.length, 3);
        Assert.True(clip.Data.SequenceEqual(made), $"{name} is not the synthesised sound");
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void OneShotsStartAndEndQuietAndLoopsJoinSmoothly(string name, float _, bool loop)
    {
        var s = Make(name);
        if (loop)
        {
            // The jump from the last sample back to the first is no bigger than the steps around it.
            var nearby = 0f;
            // Finds the largest step among the first 64 and the last 64 samples, as the measure of
            // how fast the wave moves near the join.
            for (var i = 1; i < 64; i++)
                nearby = Math.Max(nearby, Math.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
            // If the steps near the join reach 0.02, a jump of up to 0.04 passes; anything larger
            // would be heard as a tick on each round.
            Assert.True(MathF.Abs(s[0] - s[^1]) <= 2f * nearby, $"{name} clicks where it loops");
        }
        else
        {
            // A one-shot begins and ends against silence, so an edge away from zero is itself a
            // jump that clicks.
            Assert.True(MathF.Abs(s[0]) < 0.01f, $"{name} starts with a click");
            Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{name} ends with a click");
        }
    }

    [Fact]
    public void TunesSitUnderTheEffects()
    {
        // The small addition only absorbs float rounding when a tune is scaled to exactly its
        // peak.
        foreach (var tune in new[] { "menu tune", "play tune" })
            Assert.True(Make(tune).Max(MathF.Abs) <= SoundSynth.TunePeak + 1e-4f, $"{tune} is as loud as an effect");
    }

    [Theory]
    [InlineData(EngineVoice.Heavy)]
    [InlineData(EngineVoice.Boat)]
    public void HeavyEnginesAndBoatsSoundLowerThanACar(EngineVoice voice)
    {
        // The share of the energy below about 120 Hz: the rumble that makes a vehicle sound big.
        static float LowShare(float[] s)
        {
            // The smoothing factor of a one-pole low-pass filter with its corner at 120 Hz. At a
            // rate of 44100, for example, it would be about 0.017.
            var k = 1f - MathF.Exp(-MathF.Tau * 120f / SoundSynth.SampleRate);
            float low = 0f, lowEnergy = 0f, all = 0f;
            foreach (var v in s)
            {
                // The running value moves a fraction k towards each sample, so slow swings get
                // through and fast ones mostly cancel out.
                low += k * (v - low);
                lowEnergy += low * low;
                all += v * v;
            }
            // Dividing by the total energy makes the result independent of loudness. A silent clip
            // would give NaN, which fails the comparison below.
            return lowEnergy / all;
        }
        var car = LowShare(SoundSynth.EngineRev(EngineVoice.Car));
        var other = LowShare(SoundSynth.EngineRev(voice));
        // The margin asks for a clear difference: if a car's share were 0.40, the other engine
        // would need more than 0.52.
        Assert.True(other > 1.3f * car, $"{voice} low share {other:F2}, a car's {car:F2}");
    }

    private static float[] FromWav(byte[] wav)
    {
        // The writer's 44-byte header, then 16-bit little-endian mono samples.
        var samples = new float[(wav.Length - 44) / 2];
        // Dividing by 32768 maps the lowest 16-bit value to exactly -1 and the highest to just
        // under 1.
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BitConverter.ToInt16(wav, 44 + 2 * i) / 32768f;
        return samples;
    }

    [Fact]
    public void TheTunesMadeWhenFirstPlayedHoldWhatTheSynthMakes()
    {
        Assert.Equal(SoundSynth.MenuTune(), GameSounds.MenuTune.Data.ToArray());
        Assert.Equal(SoundSynth.PlayTune(), GameSounds.PlayTune.Data.ToArray());
    }

    [Fact]
    public void ClipsAreTheSameEveryTime()
    {
        // Compares two separate runs sample by sample, so synthesis may not depend on anything
        // carried over from an earlier call. The comparisons with the shared clips rest on the
        // same property.
        foreach (var name in new[] { "crash", "helicopter", "engine", "click" })
            Assert.Equal(Make(name), Make(name));
    }
}
