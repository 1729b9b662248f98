/*
 * Checks the calls that haptics, vibration and sounds make on the fake Android bridge and the
 * sound log. SA.PlayHaptic needs GameManager.canPlayHaptic, uses it up and gets it back only after
 * a short stretch of game time, so tests set the flag or call Begin first. The text in
 * Platform.operatingSystem decides which Android calls are made. VibrationCalls turns the recorded
 * calls into strings that the tests compare in order.
 */
using Jamless.Engine.Platform;
using StandardAssets;

namespace Jamless.Game.Tests.Play;

public sealed class FeedbackTests : LevelTest
{
    const string Effect = "CallStatic android.os.VibrationEffect.";

    /// <summary>The calls that make or play a vibration, as the bridge recorded them.</summary>
    string[] VibrationCalls() => Android.Calls
        .Where(c => c.kind != JavaCallKind.GetMethodId)
        .Where(c => c.member is "vibrate" or "createOneShot" or "createWaveform" or "cancel" or "vibrate(J)V")
        .Select(c => c.kind == JavaCallKind.Call ? $"{c.member}({string.Join(", ", c.args.Select(Show))})" : c.ToString())
        .ToArray();

    /// <summary>
    /// Arrays are spelled out so that timings and strengths can be compared as text. An effect
    /// object becomes the plain word effect, because its handle says nothing about what was played.
    /// </summary>
    static string Show(object? a) => a switch
    {
        long[] l => "{" + string.Join(", ", l) + "}",
        JavaObject o => "effect",
        _ => a?.ToString() ?? "null",
    };

    /// <summary>
    /// The first array holds durations that begin with a wait of 0 ms, the second the strength for
    /// each duration, and -1 means no repeat. Success thus plays 20 ms at 40, rests 20 ms, then
    /// plays 80 ms at 255.
    /// </summary>
    [Theory]
    [InlineData(SA.HapticTypes.Selection, Effect + "createOneShot(20, 40)")]
    [InlineData(SA.HapticTypes.Success, Effect + "createWaveform({0, 20, 20, 80}, {0, 40, 0, 255}, -1)")]
    [InlineData(SA.HapticTypes.Warning, Effect + "createWaveform({0, 80, 20, 40}, {0, 255, 0, 120}, -1)")]
    [InlineData(SA.HapticTypes.Failure, Effect + "createWaveform({0, 40, 20, 40, 20, 80, 20, 20}, {0, 120, 0, 120, 0, 255, 0, 40}, -1)")]
    [InlineData(SA.HapticTypes.LightImpact, Effect + "createWaveform({0, 20}, {0, 40}, -1)")]
    [InlineData(SA.HapticTypes.MediumImpact, Effect + "createWaveform({0, 40}, {0, 120}, -1)")]
    [InlineData(SA.HapticTypes.HeavyImpact, Effect + "createWaveform({0, 80}, {0, 255}, -1)")]
    public void From_API_level_26_each_kind_plays_its_effect(SA.HapticTypes kind, string made)
    {
        Platform.operatingSystem = "Android OS 8.0 / API-26 (OPR6)";
        GameManager.canPlayHaptic = true;

        SA.PlayHaptic(kind);

        Assert.Equal([made, "vibrate(effect)"], VibrationCalls());
        Assert.Single(Android.Vibrations);
    }

    [Theory]
    [InlineData(SA.HapticTypes.Selection, "CallById android.os.Vibrator.vibrate(J)V(20)")]
    [InlineData(SA.HapticTypes.LightImpact, "vibrate({0, 20}, -1)")]
    [InlineData(SA.HapticTypes.Success, "vibrate({0, 20, 20, 80}, -1)")]
    [InlineData(SA.HapticTypes.HeavyImpact, "vibrate({0, 80}, -1)")]
    public void At_API_level_25_the_strengths_are_dropped(SA.HapticTypes kind, string call)
    {
        Platform.operatingSystem = "Android OS 7.1 / API-25 (NMF26)";
        GameManager.canPlayHaptic = true;

        SA.PlayHaptic(kind);

        // The call by method id carries an object handle that can differ between runs. The hash
        // sign goes first and StripHandle then cuts the digits, so Vibrator#7 becomes Vibrator.
        Assert.Equal([call], VibrationCalls().Select(c => c.Replace("#", "")).Select(StripHandle));
        Assert.Single(Android.Vibrations);
    }

    static string StripHandle(string call) => System.Text.RegularExpressions.Regex.Replace(call, @"android\.os\.Vibrator\d+", "android.os.Vibrator");

    [Fact]
    public void None_spends_the_permission_without_vibrating()
    {
        GameManager.canPlayHaptic = true;

        SA.PlayHaptic(SA.HapticTypes.None);
        // This second call is what shows that None used up the permission: a light impact would
        // otherwise vibrate.
        SA.PlayHaptic(SA.HapticTypes.LightImpact);

        Assert.Empty(VibrationCalls());
        Assert.False(GameManager.canPlayHaptic);
    }

    [Fact]
    public void Without_the_permission_nothing_vibrates()
    {
        GameManager.canPlayHaptic = false;
        SA.PlayHaptic(SA.HapticTypes.HeavyImpact);

        // Looks at the raw list and not at VibrationCalls, so even a method lookup would fail the
        // test.
        Assert.Empty(Android.Calls);
    }

    [Fact]
    public void A_second_haptic_0_05_s_after_the_first_is_dropped_and_one_0_15_s_after_plays()
    {
        // Frames of 0.01 s are fine enough to place calls at 0.05 s and 0.15 s on either side of
        // the 0.1 s wait.
        Host.FrameTime = 0.01f;
        Begin(3);
        var played = new List<float>();
        Android.Vibrated += _ => played.Add(Host.Time);

        SA.PlayHaptic(SA.HapticTypes.LightImpact);
        // The permission is already spent within the same instant, so this call is dropped, as is
        // the one 0.05 s later; two of the four are heard.
        SA.PlayHaptic(SA.HapticTypes.LightImpact);
        float first = Host.Time;
        Host.RunSeconds(0.05f);
        SA.PlayHaptic(SA.HapticTypes.LightImpact);
        Host.RunSeconds(0.1f);
        SA.PlayHaptic(SA.HapticTypes.LightImpact);

        Assert.Equal(2, played.Count);
        Assert.Equal(0.15f, played[1] - first, 1e-3f);
    }

    [Fact]
    public void The_permission_comes_back_after_0_1_s_of_game_time_only()
    {
        Begin(3);
        GameManager.canPlayHaptic = false;
        Jamless.Engine.Time.Time.timeScale = 0f;
        // Five times the needed wait passes with the time scale at zero, which shows that the wait
        // counts scaled time.
        Host.RunSeconds(0.5f);
        Assert.False(GameManager.canPlayHaptic);

        Jamless.Engine.Time.Time.timeScale = 1f;
        Host.RunSeconds(0.1f);

        Assert.True(GameManager.canPlayHaptic);
        // The counter is back at zero once the permission returns, ready to measure the next wait
        // from its start.
        Assert.Equal(0f, Gm.hapticTime);
    }

    [Fact]
    public void The_API_level_is_read_once_from_the_text_after_the_first_hyphen()
    {
        Platform.operatingSystem = "Android OS 13 / API-33 (TP1A)";
        Assert.Equal(33, Vibration.AndroidSDKVersion());

        // The first reading is kept, so changing the text afterwards has no effect. Tests that
        // need another level must set it before anything asks for it.
        Platform.operatingSystem = "Android OS 7.1 / API-25 (NMF26)";

        Assert.Equal(33, Vibration.AndroidSDKVersion());
    }

    /// <summary>
    /// Up to three characters after the first hyphen are read: "29 " and " 34" lose their blanks,
    /// and "33" may end the text early. Without a hyphen, or with "18-" from the Linux text, which
    /// is no number, the level is 0.
    /// </summary>
    [Theory]
    [InlineData("Android OS 10 / API-29 (QP1A)", 29)]
    [InlineData("Android OS 13 / API-33", 33)]
    [InlineData("Android OS 14 / API- 34 (UP1A)", 34)]
    [InlineData("Android OS", 0)]
    [InlineData("Linux 6.1.0-18-amd64", 0)]
    public void The_API_level_parses_three_characters_and_blanks_around_them(string description, int level)
    {
        Platform.operatingSystem = description;

        Assert.Equal(level, Vibration.AndroidSDKVersion());
    }

    [Fact]
    public void With_vibration_switched_off_no_call_reaches_the_phone()
    {
        GameManager.canPlayHaptic = true;
        Vibration.canVibrate = false;

        // All three ways to the vibrator are tried, and the switch has to hold back cancelling as
        // well as vibrating.
        SA.PlayHaptic(SA.HapticTypes.Success);
        Vibration.AndroidVibrate(30);
        Vibration.AndroidCancelVibrations();

        Assert.Empty(VibrationCalls());
    }

    [Fact]
    public void The_legacy_one_shot_uses_the_prepared_method_and_cancel_stops()
    {
        Vibration.AndroidVibrate(35);
        Vibration.AndroidVibrate(45);
        Vibration.ClearAllVibration();

        // The method id is looked up for the first vibration and reused for the second, so two
        // vibrations leave one lookup.
        Assert.Equal(1, Android.Calls.Count(c => c.kind == JavaCallKind.GetMethodId));
        Assert.Equal([35L, 45L], Android.Vibrations.Select(v => v.totalMilliseconds));
        Assert.Equal(1, Android.cancelCount);
    }

    [Fact]
    public void Crash_sounds_overlap_and_each_sound_plays_its_own_clip()
    {
        Host.Step();
        // Counts are taken as a baseline, since starting up may already have played something;
        // only what comes after them is compared.
        int heard = Sound.History.Count, playing = Sound.Playing.Count;

        Audio.PlayCrash();
        Audio.PlayCrash();
        Audio.PlayHint();
        Audio.PlayHeli();

        Assert.Equal([CrashClip, CrashClip, HintClip, HeliClip], Sound.History.Skip(heard).Select(s => s.clip));
        // Four more sounds at the same time mean that the second crash does not cut off the first.
        Assert.Equal(playing + 4, Sound.Playing.Count);
    }

    [Fact]
    public void Tapping_and_leaving_each_ask_for_a_light_impact()
    {
        var car = Lane("Car", 0f, 8f);
        // This second car stays parked, so the level still holds a car when the tapped one has
        // left.
        Lane("Other", 4f, 8f);
        Begin(3);

        Tap(car);
        StepsUntil(() => car.reachedEnd);

        Assert.Equal(2, Android.Vibrations.Count);
        // The text is the light impact's waveform: a wait of 0 ms, then 20 ms at strength 40.
        Assert.All(Android.Vibrations, v => Assert.Equal("0 ms @ 0, 20 ms @ 40", v.ToString()));
    }
}
