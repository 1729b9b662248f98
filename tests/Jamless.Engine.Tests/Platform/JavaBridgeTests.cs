/*
 * Exercises the Java bridge against a fake Android device, without a real one. The constructor
 * installs the fake as the current platform services, so JavaClass and JavaObject calls land in
 * it. Tests then read back what it recorded: the calls in order, the vibrations as segments of
 * milliseconds and amplitude, and the cancel count. Argument types matter throughout, so 20L and
 * 20 are different calls.
 */
using Jamless.Engine.Host;
using Jamless.Engine.Platform;

namespace Jamless.Engine.Tests.Platform;

public class JavaBridgeTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FakePlatformServices fake = new();

    public JavaBridgeTests() => PlatformServices.current = fake;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Fetches the vibrator through the activity, as an app would. This records two calls of its
    /// own, which come first in the log of each test that uses it.
    /// </summary>
    private static JavaObject Vibrator()
    {
        var activity = new JavaClass(JavaClass.PlayerClassName).GetStatic<JavaObject>("currentActivity")!;
        return activity.Call<JavaObject>("getSystemService", "vibrator")!;
    }

    [Fact]
    public void Every_call_is_recorded_in_order_with_its_arguments()
    {
        var vibrator = Vibrator();
        var effects = new JavaClass("android.os.VibrationEffect");
        var oneShot = effects.CallStatic<JavaObject>("createOneShot", 20L, 40);
        vibrator.Call("vibrate", oneShot);
        var wave = effects.CallStatic<JavaObject>("createWaveform", new long[] { 0, 20, 20, 80 }, new[] { 0, 40, 0, 255 }, -1);
        vibrator.Call("vibrate", wave);
        vibrator.Call("cancel");

        // The number after # counts objects in the order they were handed out: activity 1,
        // vibrator 2, then the two effects 3 and 4. Adding or reordering calls above shifts these
        // numbers.
        Assert.Equal(new[]
        {
            "GetStatic com.jamless.engine.GamePlayer.currentActivity()",
            "Call android.app.Activity#1.getSystemService(\"vibrator\")",
            "CallStatic android.os.VibrationEffect.createOneShot(20, 40)",
            "Call android.os.Vibrator#2.vibrate(android.os.VibrationEffect#3)",
            "CallStatic android.os.VibrationEffect.createWaveform({0, 20, 20, 80}, {0, 40, 0, 255}, -1)",
            "Call android.os.Vibrator#2.vibrate(android.os.VibrationEffect#4)",
            "Call android.os.Vibrator#2.cancel()",
        }, fake.android.Calls.Select(c => c.ToString()));
        Assert.Equal(2, fake.android.Vibrations.Count);
        Assert.Equal("20 ms @ 40", fake.android.Vibrations[0].ToString());
        // The sum of the waveform's timings, pauses included: 0 + 20 + 20 + 80.
        Assert.Equal(120, fake.android.Vibrations[1].totalMilliseconds);
        Assert.Equal(1, fake.android.cancelCount);
    }

    [Fact]
    public void Effects_built_from_equal_values_are_one_effect_and_play_their_own_pattern()
    {
        var vibrator = Vibrator();
        var effects = new JavaClass("android.os.VibrationEffect");
        var timings = new long[] { 0, 20 };
        var first = effects.CallStatic<JavaObject>("createWaveform", timings, new[] { 0, 40 }, -1);
        // Fresh arrays with the same contents: effects are matched by the values in the arrays,
        // not by array identity.
        var again = effects.CallStatic<JavaObject>("createWaveform", new long[] { 0, 20 }, new[] { 0, 40 }, -1);
        var stronger = effects.CallStatic<JavaObject>("createWaveform", timings, new[] { 0, 255 }, -1);
        timings[1] = 80; // changing the caller's array afterwards changes no effect built from it
        var longer = effects.CallStatic<JavaObject>("createWaveform", timings, new[] { 0, 40 }, -1);
        var legacy = effects.CallStatic<JavaObject>("createWaveform", new long[] { 0, 20 }, -1);

        Assert.Same(first, again);
        Assert.NotSame(first, stronger);
        Assert.NotSame(first, longer);
        Assert.NotSame(first, legacy);
        foreach (var effect in new[] { first, stronger, longer, legacy }) vibrator.Call("vibrate", effect);
        // The last entry is the form without amplitudes, whose vibrating segment reports -1
        // instead of a strength.
        Assert.Equal(new[] { "0 ms @ 0, 20 ms @ 40", "0 ms @ 0, 20 ms @ 255", "0 ms @ 0, 80 ms @ 40", "0 ms @ 0, 20 ms @ -1" },
            fake.android.Vibrations.Select(v => v.ToString()));
    }

    [Fact]
    public void Prepared_argument_array_call_through_a_method_id()
    {
        var vibrator = Vibrator();
        // The signature stands for one long argument and no result, and is recorded as part of the
        // member name.
        var id = vibrator.GetMethodId("vibrate", "(J)V");
        Assert.NotNull(id);
        var args = new JavaValue[1];
        args[0].j = 80;
        vibrator.CallVoid(id!, args);

        // Looks at the last call because fetching the vibrator has already filled the start of the
        // log.
        var last = fake.android.Calls[^1];
        Assert.Equal(JavaCallKind.CallById, last.kind);
        Assert.Equal("vibrate(J)V", last.member);
        Assert.Equal(80L, last.args[0]);
        Assert.Equal(80, fake.android.Vibrations.Single().segments.Single().milliseconds);
    }

    [Fact]
    public void Legacy_pattern_alternates_pause_and_vibration()
    {
        // Even positions are pauses with amplitude 0, odd ones vibrate at the default amplitude;
        // the -1 means no repeat.
        Vibrator().Call("vibrate", new long[] { 0, 20, 30, 40 }, -1);
        var segs = fake.android.Vibrations.Single().segments;
        Assert.Equal(new[] { 0, HapticSegment.DefaultAmplitude, 0, HapticSegment.DefaultAmplitude }, segs.Select(s => s.amplitude));
    }

    [Theory]
    [InlineData(31, "SDK_INT", 31)]
    [InlineData(25, "SDK_INT", 25)]
    public void Static_int_field_reads_the_api_level(int level, string field, int expected)
    {
        fake.android.apiLevel = level;
        Assert.Equal(expected, new JavaClass("android.os.Build$VERSION").GetStatic<int>(field));
    }

    [Fact]
    public void Wrong_argument_types_and_old_devices_get_null_and_a_warning_not_a_crash()
    {
        var vibrator = Vibrator();
        var effects = new JavaClass("android.os.VibrationEffect");
        Assert.Null(effects.CallStatic<JavaObject>("createOneShot", 20, 40));      // int where a long is needed
        Assert.Null(effects.CallStatic<JavaObject>("createOneShot", 20L, 300));    // amplitude above 255
        vibrator.Call("vibrate", 20);                                              // int duration
        // Lowered only now, so the refusals above come from the arguments and the next one from
        // the device's age alone.
        fake.android.apiLevel = 25;
        Assert.Null(effects.CallStatic<JavaObject>("createOneShot", 20L, 40));     // no effects before 26
        Assert.Empty(fake.android.Vibrations);
        // One warning for each refused call, including the vibrate that has no result to check.
        Assert.Equal(4, host.Log.Count("Java bridge"));
    }

    [Fact]
    public void Default_services_are_fakes_with_a_phone_like_description()
    {
        // The host is disposed again when the test ends, so its Dispose has to tolerate a second
        // call.
        host.Dispose();
        Assert.IsType<FakePlatformServices>(PlatformServices.current);
        Assert.Contains("-31", SystemInfo.operatingSystem);
        Vibrator().Call("vibrate", 10L);   // nothing set up by the host: still answers
    }
}
