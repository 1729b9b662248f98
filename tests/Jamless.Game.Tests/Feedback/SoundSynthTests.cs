using Jamless.Engine.Audio;

namespace Jamless.Game.Tests.Feedback;

public class SoundSynthTests
{
    public static TheoryData<string, float, bool> Clips => new()
    {
        { "crash", SoundSynth.CrashSeconds, false },
        { "hint", SoundSynth.HintSeconds, false },
        { "helicopter", SoundSynth.HelicopterSeconds, true },
        { "engine", SoundSynth.EngineSeconds, true },
        { "click", SoundSynth.ClickSeconds, false },
        { "coin", SoundSynth.CoinSeconds, false },
    };

    private static float[] Make(string name) => name switch
    {
        "crash" => SoundSynth.Crash(),
        "hint" => SoundSynth.HintChime(),
        "helicopter" => SoundSynth.HelicopterRotor(),
        "engine" => SoundSynth.EngineHum(),
        "click" => SoundSynth.ButtonClick(),
        "coin" => SoundSynth.Coin(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipsAreAudibleInRangeAndAsLongAsSaid(string name, float seconds, bool _)
    {
        var s = Make(name);
        Assert.Equal((int)MathF.Round(seconds * SoundSynth.SampleRate), s.Length);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        var peak = s.Max(MathF.Abs);
        var rms = MathF.Sqrt(s.Sum(v => v * v) / s.Length);
        Assert.InRange(peak, 0.3f, 0.95f);
        Assert.True(rms > 0.03f, $"{name} is nearly silent (RMS {rms})");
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
            for (var i = 1; i < 64; i++)
                nearby = Math.Max(nearby, Math.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= 2f * nearby, $"{name} clicks where it loops");
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.01f, $"{name} starts with a click");
            Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{name} ends with a click");
        }
    }

    [Fact]
    public void ClipsAreTheSameEveryTime()
    {
        foreach (var name in new[] { "crash", "helicopter", "engine", "click" })
            Assert.Equal(Make(name), Make(name));
    }
}
