/*
 * Checks how vibration patterns become an on-screen shake, and how the desktop platform services
 * route vibrations and alerts. The first two tests drive VibrationShaker by hand, calling Play and
 * then Advance with small time steps and reading offset and isShaking. The last goes through the
 * Java bridge calls the game would make.
 */
using Jamless.Desktop.Platform;
using Jamless.Engine.Platform;

namespace Jamless.Desktop.Tests.Platform;

public class VibrationShakerTests
{
    /// <summary>
    /// Each pair is a length in milliseconds and a strength up to 255. A repeat of -1 plays the
    /// pattern once; 0 starts it again from the first segment.
    /// </summary>
    private static VibrationPattern Pattern(int repeat, params (long ms, int amp)[] segs) =>
        new(segs.Select(s => new HapticSegment(s.ms, s.amp)).ToArray(), repeat);

    [Fact]
    public void Shakes_for_each_segment_with_its_strength_and_stops_at_the_end()
    {
        var shaker = new VibrationShaker { maxOffset = 10f };
        // The zero-length segment takes no time, so the pattern is strong from 0 to 20 ms, silent
        // to 40, weak to 120 and then over.
        shaker.Play(Pattern(-1, (0, 0), (20, 255), (20, 0), (80, 40)));
        float maxLoud = 0f, maxPause = 0f, maxSoft = 0f;
        for (int ms = 1; ms <= 130; ms++)
        {
            shaker.Advance(0.001f);
            float size = shaker.offset.Length();
            // The milliseconds at each boundary are left out, since summed float steps may fall on
            // either side of it.
            if (ms is > 1 and < 20) maxLoud = MathF.Max(maxLoud, size);
            else if (ms is > 21 and < 40) maxPause = MathF.Max(maxPause, size);
            else if (ms is > 41 and < 120) maxSoft = MathF.Max(maxSoft, size);
        }
        Assert.InRange(maxLoud, 3f, 10f);
        Assert.Equal(0f, maxPause);
        // The offset scales with strength: 40 of 255 allows at most about 1.57 of the 10 units.
        Assert.InRange(maxSoft, 0.3f, 10f * 40f / 255f);
        Assert.False(shaker.isShaking);
        Assert.Equal(System.Numerics.Vector2.Zero, shaker.offset);
    }

    [Fact]
    public void A_repeating_pattern_is_cut_off_and_cancel_stops_at_once()
    {
        var shaker = new VibrationShaker();
        shaker.Play(Pattern(0, (50, 255)));
        // Left alone, the pattern would repeat without end, so the shaker must have stopped it
        // within these 5 seconds.
        for (int i = 0; i < 100; i++) shaker.Advance(0.05f);     // 5 s
        Assert.False(shaker.isShaking);

        shaker.Play(Pattern(-1, (1000, 255)));
        shaker.Advance(0.01f);
        shaker.Cancel();
        Assert.False(shaker.isShaking);
        Assert.Equal(System.Numerics.Vector2.Zero, shaker.offset);
    }

    [Fact]
    public void Desktop_services_turn_bridge_vibrations_into_a_shake_and_queue_alerts()
    {
        var services = new SystemPlatformServices();
        var activity = new JavaClass(JavaClass.PlayerClassName, services.java).GetStatic<JavaObject>("currentActivity")!;
        var vibrator = activity.Call<JavaObject>("getSystemService", "vibrator")!;
        var effect = new JavaClass("android.os.VibrationEffect", services.java).CallStatic<JavaObject>("createOneShot", 40L, 120);
        vibrator.Call("vibrate", effect);
        Assert.True(services.shaker.isShaking);
        Assert.Empty(services.android.Calls);                   // nothing kept on the desktop

        var first = new AlertDialog("A", "a").SetPositiveButton("OK", null);
        var second = new AlertDialog("B", "b").SetPositiveButton("OK", null);
        PlatformServices.current = services;
        try
        {
            // Only one alert is current at a time; the second waits until a button on the first is
            // pressed.
            first.Show();
            second.Show();
            Assert.Same(first, services.currentAlert);
            first.Press(AlertButton.Positive);
            Assert.Same(second, services.currentAlert);
        }
        finally
        {
            PlatformServices.current = null!;
        }
        Assert.False(string.IsNullOrWhiteSpace(services.operatingSystem));
    }
}
