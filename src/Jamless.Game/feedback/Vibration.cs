/*
 * Drives the phone's vibrator through the Java bridge, with all state static. Haptic maps a kind
 * to a one-shot or a waveform and hands it to an AndroidVibrate overload, which does nothing while
 * canVibrate is false. The overloads then branch on the API level: from 26 they build a
 * VibrationEffect object and pass that to the vibrator, below it they pass bare durations.
 * Initialize must have run before the vibrator handle is used; the overloads reach it directly or
 * through AndroidSDKVersion.
 */
using Jamless.Engine.Platform;

namespace StandardAssets;

/// <summary>
/// Turns a haptic kind into a vibration of the phone's vibrator service, through the bridge to
/// its Java runtime. Amplitudes need API level 26; below it the strengths are dropped.
/// </summary>
public static class Vibration
{
    public const string VibrationEffectClassName = "android.os.VibrationEffect";

    public static bool canVibrate = true;
    public static long LightDuration = 20;
    public static long MediumDuration = 40;
    public static long HeavyDuration = 80;
    public static int LightAmplitude = 40;
    public static int MediumAmplitude = 120;
    public static int HeavyAmplitude = 255;
    /// <summary>
    /// -1 means not read yet; an unreadable level is stored as 0, so it is not parsed again.
    /// </summary>
    static int sdkVersion = -1;
    /// <summary>
    /// The pattern arrays must stay below the durations and amplitudes, because static initializers
    /// run in textual order and would otherwise copy zeros. They copy the values once: changing
    /// LightDuration later alters the Selection one-shot but not these patterns.
    /// </summary>
    static readonly long[] _lightimpactPattern = { 0, LightDuration };
    static readonly int[] _lightimpactPatternAmplitude = { 0, LightAmplitude };
    static readonly long[] _mediumimpactPattern = { 0, MediumDuration };
    static readonly int[] _mediumimpactPatternAmplitude = { 0, MediumAmplitude };
    static readonly long[] _HeavyimpactPattern = { 0, HeavyDuration };
    static readonly int[] _HeavyimpactPatternAmplitude = { 0, HeavyAmplitude };
    /// <summary>
    /// Entries alternate between waiting and vibrating, starting with a wait. Here: no wait, 20 ms
    /// on, 20 ms pause, 80 ms on, 120 ms in all.
    /// </summary>
    static readonly long[] _successPattern = { 0, LightDuration, LightDuration, HeavyDuration };
    /// <summary>
    /// Runs parallel to the pattern and must have the same length, which createWaveform demands;
    /// the pauses carry amplitude 0.
    /// </summary>
    static readonly int[] _successPatternAmplitude = { 0, LightAmplitude, 0, HeavyAmplitude };
    static readonly long[] _warningPattern = { 0, HeavyDuration, LightDuration, MediumDuration };
    static readonly int[] _warningPatternAmplitude = { 0, HeavyAmplitude, 0, MediumAmplitude };
    /// <summary>
    /// Three pulses of 40, 40 and 80 ms and a closing one of 20 ms, with 20 ms pauses between them:
    /// 240 ms in all.
    /// </summary>
    static readonly long[] _failurePattern = { 0, MediumDuration, LightDuration, MediumDuration, LightDuration, HeavyDuration, LightDuration, LightDuration };
    static readonly int[] _failurePatternAmplitude = { 0, MediumAmplitude, 0, MediumAmplitude, 0, HeavyAmplitude, 0, LightAmplitude };

    static JavaClass? EnginePlayer;
    static JavaObject? CurrentActivity;
    static JavaObject? AndroidVibrator;
    static JavaClass? VibrationEffectClass;
    static JavaObject? VibrationEffect;
    public static int DefaultAmplitude;
    static JavaMethodId? AndroidVibrateMethodRawClass;
    static JavaValue[]? AndroidVibrateMethodRawClassParameters;
    public static bool iOSHapticsInitialized;
    static bool initialized;

    /// <summary>Obtains the activity, its vibrator service and the raw "(J)V" vibrate method, once.</summary>
    static void Initialize()
    {
        if (initialized) return;
        // Set before the bridge calls, so if one of them throws, later calls return early instead
        // of trying again.
        initialized = true;
        sdkVersion = -1;
        EnginePlayer = new JavaClass(JavaClass.PlayerClassName);
        CurrentActivity = EnginePlayer.GetStatic<JavaObject>("currentActivity");
        // A missing activity or service leaves this null; the callers then skip the vibration
        // through their null checks.
        AndroidVibrator = CurrentActivity?.Call<JavaObject>("getSystemService", "vibrator");
        AndroidVibrateMethodRawClass = AndroidVibrator?.GetMethodId("vibrate", "(J)V");
        AndroidVibrateMethodRawClassParameters = new JavaValue[1];
        iOSHapticsInitialized = false;
    }

    /// <summary>
    /// Plays at most one haptic per grant of GameManager.canPlayHaptic, which this class only
    /// clears. A kind without a case plays nothing. The permission is spent even when canVibrate is
    /// false.
    /// </summary>
    public static void Haptic(SA.HapticTypes type)
    {
        if (!GameManager.canPlayHaptic) return;
        // Spent before the kind is looked at, so even None uses up the permission.
        GameManager.canPlayHaptic = false;
        switch (type)
        {
            case SA.HapticTypes.Selection: AndroidVibrate(LightDuration, LightAmplitude); break;
            case SA.HapticTypes.Success: AndroidVibrate(_successPattern, _successPatternAmplitude, -1); break;
            case SA.HapticTypes.Warning: AndroidVibrate(_warningPattern, _warningPatternAmplitude, -1); break;
            case SA.HapticTypes.Failure: AndroidVibrate(_failurePattern, _failurePatternAmplitude, -1); break;
            case SA.HapticTypes.LightImpact: AndroidVibrate(_lightimpactPattern, _lightimpactPatternAmplitude, -1); break;
            case SA.HapticTypes.MediumImpact: AndroidVibrate(_mediumimpactPattern, _mediumimpactPatternAmplitude, -1); break;
            case SA.HapticTypes.HeavyImpact: AndroidVibrate(_HeavyimpactPattern, _HeavyimpactPatternAmplitude, -1); break;
        }
    }

    /// <summary>The legacy one-shot; the method id and its argument array are prepared once, so it allocates nothing.</summary>
    public static void AndroidVibrate(long milliseconds)
    {
        if (!canVibrate) return;
        Initialize();
        if (AndroidVibrator == null || AndroidVibrateMethodRawClass == null) return;
        // The j member holds the Java long that the "(J)V" signature expects. The array is not
        // null here, since Initialize creates it after looking up the method id just checked.
        AndroidVibrateMethodRawClassParameters![0].j = milliseconds;
        AndroidVibrator.CallVoid(AndroidVibrateMethodRawClass, AndroidVibrateMethodRawClassParameters);
    }

    public static void AndroidVibrate(long milliseconds, int amplitude)
    {
        if (!canVibrate) return;
        // The version check also runs Initialize, so it has to come before AndroidVibrator is
        // used.
        if (AndroidSDKVersion() <= 25)
        {
            AndroidVibrate(milliseconds);
            return;
        }
        // Kept after the version check because the VibrationEffect class does not exist below API
        // 26.
        VibrationEffectClassInitialization();
        VibrationEffect = VibrationEffectClass!.CallStatic<JavaObject>("createOneShot", Args(milliseconds, amplitude));
        AndroidVibrator?.Call("vibrate", Args(VibrationEffect));
    }

    /// <summary>
    /// A repeat of -1 plays the pattern once; an index into the pattern loops from that entry until
    /// cancelled.
    /// </summary>
    public static void AndroidVibrate(long[] pattern, int[] amplitudes, int repeat)
    {
        if (!canVibrate) return;
        if (AndroidSDKVersion() <= 25)
        {
            AndroidVibrator?.Call("vibrate", Args(pattern, Boxed(repeat)));
            return;
        }
        VibrationEffectClassInitialization();
        VibrationEffect = VibrationEffectClass!.CallStatic<JavaObject>("createWaveform", Args(pattern, amplitudes, Boxed(repeat)));
        AndroidVibrator?.Call("vibrate", Args(VibrationEffect));
    }

    /// <summary>
    /// Without amplitudes, the waveform vibrates at the device's default strength.
    /// </summary>
    public static void AndroidVibrate(long[] pattern, int repeat)
    {
        if (!canVibrate) return;
        if (AndroidSDKVersion() <= 25)
        {
            AndroidVibrator?.Call("vibrate", Args(pattern, Boxed(repeat)));
            return;
        }
        VibrationEffectClassInitialization();
        VibrationEffect = VibrationEffectClass!.CallStatic<JavaObject>("createWaveform", Args(pattern, Boxed(repeat)));
        AndroidVibrator?.Call("vibrate", Args(VibrationEffect));
    }

    // Argument arrays reused from call to call, since a haptic plays on nearly every tap; the bridge
    // reads them during the call and keeps nothing.
    static readonly object?[] args1 = new object?[1], args2 = new object?[2], args3 = new object?[3];
    static readonly object noRepeat = -1;

    static object?[] Args(object? a)
    {
        // Overwrites the shared array, so use the result in one bridge call before calling this
        // overload again. Nothing here locks it against a second thread.
        args1[0] = a;
        return args1;
    }

    static object?[] Args(object? a, object? b)
    {
        args2[0] = a;
        args2[1] = b;
        return args2;
    }

    static object?[] Args(object? a, object? b, object? c)
    {
        args3[0] = a;
        args3[1] = b;
        args3[2] = c;
        return args3;
    }

    /// <summary>
    /// Reuses one boxed -1, the value Haptic passes, so its patterns allocate no box for it; other
    /// values are boxed anew.
    /// </summary>
    static object Boxed(int repeat) => repeat == -1 ? noRepeat : repeat;

    public static void AndroidCancelVibrations()
    {
        // Cancel before clearing canVibrate, as afterwards this returns without reaching the
        // vibrator.
        if (!canVibrate) return;
        Initialize();
        AndroidVibrator?.Call("cancel");
    }

    public static void ClearAllVibration() => AndroidCancelVibrations();

    /// <summary>The API level, read once from the system description: the three characters after its first hyphen.</summary>
    public static int AndroidSDKVersion()
    {
        Initialize();
        if (sdkVersion != -1) return sdkVersion;
        string os = SystemInfo.operatingSystem ?? "";
        int dash = os.IndexOf('-');
        // "API-33 (" gives "33 ", trimmed to 33; the Math.Min keeps a short ending such as "API-9"
        // within the string.
        string digits = dash < 0 ? "" : os.Substring(dash + 1, Math.Min(3, os.Length - dash - 1));
        // A description with no readable level counts as the oldest kind: plain durations, no strengths.
        sdkVersion = int.TryParse(digits.Trim(), out int level) ? level : 0;
        return sdkVersion;
    }

    public static void VibrationEffectClassInitialization()
    {
        VibrationEffectClass ??= new JavaClass(VibrationEffectClassName);
    }

    public static bool Android() => true;
    public static bool iOS() => false;
    public static bool HapticsSupported() => false;
    public static string? iOSSDKVersion() => null;

    public static void InstantiateFeedbackGenerators() { }
    public static void ReleaseFeedbackGenerators() { }
    public static void SelectionHaptic() { }
    public static void SuccessHaptic() { }
    public static void WarningHaptic() { }
    public static void FailureHaptic() { }
    public static void LightImpactHaptic() { }
    public static void MediumImpactHaptic() { }
    public static void HeavyImpactHaptic() { }
    public static void iOSInitializeHaptics() { }
    public static void iOSReleaseHaptics() { }
    public static void iOSTriggerHaptics(SA.HapticTypes type) { }

    /// <summary>Forgets the bridge's handles and the cached API level, so the next use starts afresh (tests).</summary>
    internal static void ResetForTests()
    {
        // Must be cleared along with the handles: left true, Initialize would return early and the
        // vibrator would stay null.
        initialized = false;
        canVibrate = true;
        sdkVersion = -1;
        EnginePlayer = null;
        CurrentActivity = null;
        AndroidVibrator = null;
        VibrationEffectClass = null;
        VibrationEffect = null;
        AndroidVibrateMethodRawClass = null;
        AndroidVibrateMethodRawClassParameters = null;
    }
}
