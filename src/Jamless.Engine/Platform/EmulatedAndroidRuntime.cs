/*
 * Answers Java-style calls by matching class name, member name and exact argument types. A caller
 * gets the activity from GetStatic, asks it for the vibrator through Call, then vibrates by
 * duration, timings or an effect built in CallStatic; GetMethodId with CallVoid is a second route
 * to the duration form. Accepted vibrations end in Play, which raises Vibrated. Activity and
 * vibrator are made on first request and recognised by comparing targets with them, so they must
 * be fetched through this same runtime before use.
 */
using Jamless.Engine.Logging;

namespace Jamless.Engine.Platform;

/// <summary>
/// A small stand-in for a phone's Java runtime: the player's activity, its vibrator service,
/// the vibration effect factory and the API level, with the argument types the real methods
/// take. It records every call in order and reports each vibration it would play; calls it does
/// not know are recorded, logged and answered with null, never thrown.
/// </summary>
public sealed class EmulatedAndroidRuntime : IJavaRuntime
{
    public const string ActivityClassName = "android.app.Activity";
    public const string VibratorClassName = "android.os.Vibrator";
    public const string VibrationEffectClassName = "android.os.VibrationEffect";
    public const string VersionClassName = "android.os.Build$VERSION";

    private readonly List<JavaCall> calls = new();
    private readonly List<VibrationPattern> vibrations = new();
    /// <summary>
    /// Effects kept for reuse, in the order they were built; Effect holds the count to MaxEffects.
    /// </summary>
    private readonly List<JavaObject> effects = new();
    /// <summary>
    /// The only method id GetMethodId gives out; CallVoid compares against it to know the call and
    /// which slot of JavaValue to read.
    /// </summary>
    private readonly JavaMethodId vibrateMillis = new(VibratorClassName, "vibrate", "(J)V");
    private JavaObject? activity, vibrator;
    /// <summary>
    /// Each new object takes the next number, starting at 1, so no two share a handle and 0 is not
    /// given out at the start.
    /// </summary>
    private int nextHandle = 1;

    /// <summary>The API level the device reports (the static field "SDK_INT").</summary>
    public int apiLevel { get; set; }

    /// <summary>Keep a record of every call (tests); off, nothing is kept.</summary>
    public bool recordCalls { get; set; } = true;

    public EmulatedAndroidRuntime(int apiLevel = 31) => this.apiLevel = apiLevel;

    /// <summary>Every call so far, in order.</summary>
    public IReadOnlyList<JavaCall> Calls => calls;

    /// <summary>Every vibration played so far, in order.</summary>
    public IReadOnlyList<VibrationPattern> Vibrations => vibrations;

    /// <summary>
    /// Counts cancel calls even while recordCalls is off; only ClearRecords sets it back to 0.
    /// </summary>
    public int cancelCount { get; private set; }

    /// <summary>
    /// Raised inside the call that vibrates, before it returns, whether or not records are kept.
    /// </summary>
    public event Action<VibrationPattern>? Vibrated;
    public event Action? Cancelled;

    /// <summary>
    /// Leaves the activity, vibrator and cached effects alone, so objects a caller already holds go
    /// on working.
    /// </summary>
    public void ClearRecords()
    {
        calls.Clear();
        vibrations.Clear();
        cancelCount = 0;
    }

    public object? GetStatic(string className, string fieldName)
    {
        Record(JavaCallKind.GetStatic, className, null, fieldName, Array.Empty<object?>());
        if (className == JavaClass.PlayerClassName && fieldName == "currentActivity") return activity ??= New(ActivityClassName);
        if (className == VersionClassName && fieldName == "SDK_INT") return apiLevel;
        return Unknown($"static field {className}.{fieldName}");
    }

    public object? CallStatic(string className, string methodName, object?[] args)
    {
        args ??= Array.Empty<object?>();
        Record(JavaCallKind.CallStatic, className, null, methodName, args);
        if (className == VibrationEffectClassName)
        {
            // Checked before the method name, so below level 26 every call on the effect class
            // gets null.
            if (apiLevel < 26) return Unknown($"{className} below API level 26");
            if (methodName == "createOneShot" && Shape(args, typeof(long), typeof(int)))
            {
                long ms = (long)args[0]!;
                int amp = (int)args[1]!;
                // Zero is refused here though a waveform segment may have it: (20, 255) passes,
                // while (0, 128) and (20, 256) do not.
                if (ms <= 0 || !(amp == HapticSegment.DefaultAmplitude || (amp >= 1 && amp <= 255)))
                    return Invalid($"createOneShot({ms}, {amp})");
                return OneShot(ms, amp);
            }
            if (methodName == "createWaveform" && Shape(args, typeof(long[]), typeof(int[]), typeof(int)))
            {
                var timings = (long[])args[0]!;
                var amps = (int[])args[1]!;
                int repeat = (int)args[2]!;
                // Each timing needs its own amplitude. ValidWaveform also rejects empty timings,
                // so Effect never sees empty amplitudes from here, which it would read as the
                // legacy form.
                if (timings.Length != amps.Length || !ValidWaveform(timings, repeat) || Array.Exists(amps, a => a < HapticSegment.DefaultAmplitude || a > 255))
                    return Invalid("createWaveform with mismatched or out-of-range values");
                return Effect(timings, amps, repeat);
            }
            if (methodName == "createWaveform" && Shape(args, typeof(long[]), typeof(int)))
            {
                var timings = (long[])args[0]!;
                int repeat = (int)args[1]!;
                if (!ValidWaveform(timings, repeat)) return Invalid("createWaveform with out-of-range values");
                return Effect(timings, default, repeat);
            }
        }
        return Unknown($"static method {className}.{methodName}{Signature(args)}");
    }

    public object? Call(JavaObject target, string methodName, object?[] args)
    {
        args ??= Array.Empty<object?>();
        Record(JavaCallKind.Call, target.className, target, methodName, args);
        // Another service name gives null without a warning, unlike an unknown method.
        if (target == activity && methodName == "getSystemService" && Shape(args, typeof(string)))
            return (string)args[0]! == "vibrator" ? vibrator ??= New(VibratorClassName) : null;
        if (target == vibrator)
        {
            switch (methodName)
            {
                case "vibrate" when Shape(args, typeof(long)):
                    // A duration of zero or less is dropped silently: the call is known, there is
                    // just nothing to play.
                    if ((long)args[0]! > 0) Play(OneShot((long)args[0]!, HapticSegment.DefaultAmplitude));
                    return null;
                case "vibrate" when Shape(args, typeof(long[]), typeof(int)):
                    var timings = (long[])args[0]!;
                    int repeat = (int)args[1]!;
                    if (!ValidWaveform(timings, repeat)) return Invalid("vibrate with out-of-range values");
                    Play(Effect(timings, default, repeat));
                    return null;
                case "vibrate" when Shape(args, typeof(JavaObject)):
                    // Only objects made by Effect carry a VibrationPattern as state, so passing
                    // the activity or vibrator itself is refused.
                    if (args[0] is JavaObject { state: VibrationPattern } effect && apiLevel >= 26) Play(effect);
                    else return Invalid("vibrate with something that is not a vibration effect");
                    return null;
                case "cancel" when args.Length == 0:
                    // Only counts and notifies; no playing state is kept here, so stopping a
                    // vibration is up to the listener.
                    cancelCount++;
                    Cancelled?.Invoke();
                    return null;
                case "hasVibrator" when args.Length == 0:
                    return true;
                case "hasAmplitudeControl" when args.Length == 0:
                    return apiLevel >= 26;
            }
        }
        return Unknown($"method {target}.{methodName}{Signature(args)}");
    }

    public JavaMethodId? GetMethodId(string className, string methodName, string signature)
    {
        Record(JavaCallKind.GetMethodId, className, null, methodName, new object?[] { signature });
        if (className == vibrateMillis.className && methodName == vibrateMillis.name && signature == vibrateMillis.signature) return vibrateMillis;
        Unknown($"method id {className}.{methodName}{signature}");
        return null;
    }

    public void CallVoid(JavaObject target, JavaMethodId method, JavaValue[] args)
    {
        // Record checks recordCalls as well, but testing it here first avoids building and boxing
        // the copy for nothing.
        if (recordCalls)
        {
            var copy = new object?[args.Length];
            // The signature says which slot is meant; "(J)" takes the 64-bit one.
            for (int i = 0; i < args.Length; i++) copy[i] = method == vibrateMillis ? args[i].j : args[i].l;
            Record(JavaCallKind.CallById, target.className, target, method.name + method.signature, copy);
        }
        // A wrong target or argument count falls through to the warning; a matching call with a
        // duration of zero or less returns quietly.
        if (method == vibrateMillis && target == vibrator && args.Length == 1)
        {
            if (args[0].j > 0) Play(OneShot(args[0].j, HapticSegment.DefaultAmplitude));
            return;
        }
        Unknown($"call of {method} on {target}");
    }

    /// <summary>
    /// The cast needs an effect whose state is a VibrationPattern; callers pass one from Effect or
    /// check the state first.
    /// </summary>
    private void Play(JavaObject effect)
    {
        var p = (VibrationPattern)effect.state!;
        if (recordCalls) vibrations.Add(p);
        Vibrated?.Invoke(p);
    }

    /// <summary>
    /// repeat is -1 or an index into timings, so four timings allow -1 to 3. Zero durations pass,
    /// negative ones do not.
    /// </summary>
    private static bool ValidWaveform(long[] timings, int repeat) =>
        timings.Length > 0 && repeat >= -1 && repeat < timings.Length && !Array.Exists(timings, t => t < 0);

    private static bool Shape(object?[] args, Type a) => args.Length == 1 && Is(args[0], a);
    private static bool Shape(object?[] args, Type a, Type b) => args.Length == 2 && Is(args[0], a) && Is(args[1], b);
    private static bool Shape(object?[] args, Type a, Type b, Type c) => args.Length == 3 && Is(args[0], a) && Is(args[1], b) && Is(args[2], c);
    /// <summary>
    /// Compares the exact runtime type with no widening, as overloads are told apart by it: a boxed
    /// int 20 does not match vibrate's long and is reported as unknown. Null matches nothing.
    /// </summary>
    private static bool Is(object? arg, Type type) => arg != null && arg.GetType() == type;

    private JavaObject New(string className, object? state = null) => new(this, className, nextHandle++, state);

    /// <summary>
    /// The effect for these values: the one built before for equal values, else a new one. The game
    /// asks for the same few effects over and over; an effect is only ever read, so sharing one is
    /// invisible to it, and a haptic in play makes no garbage. Without <paramref name="amplitudes"/>
    /// the timings alternate pause and vibration at the default strength (the legacy form).
    /// </summary>
    private JavaObject Effect(ReadOnlySpan<long> timings, ReadOnlySpan<int> amplitudes, int repeat)
    {
        foreach (var known in effects)
            if (Describes((VibrationPattern)known.state!, timings, amplitudes, repeat)) return known;
        var segs = new HapticSegment[timings.Length];
        // Values are copied into segments, so a caller may reuse its arrays without changing a
        // cached effect.
        for (int i = 0; i < segs.Length; i++) segs[i] = new HapticSegment(timings[i], AmplitudeAt(amplitudes, i));
        // Drops the effect built first, even if it was used recently. One still held by a caller
        // stays playable, since its pattern travels with it.
        if (effects.Count == MaxEffects) effects.RemoveAt(0);
        var effect = New(VibrationEffectClassName, new VibrationPattern(segs, repeat));
        effects.Add(effect);
        return effect;
    }

    private const int MaxEffects = 32;

    /// <summary>
    /// Without amplitudes, even slots are pauses: timings 0, 50, 100, 50 wait 0 ms, vibrate 50,
    /// wait 100, vibrate 50.
    /// </summary>
    private static int AmplitudeAt(ReadOnlySpan<int> amplitudes, int i) =>
        amplitudes.IsEmpty ? (i % 2 == 0 ? 0 : HapticSegment.DefaultAmplitude) : amplitudes[i];

    private static bool Describes(VibrationPattern p, ReadOnlySpan<long> timings, ReadOnlySpan<int> amplitudes, int repeat)
    {
        // The count is compared before the loop so that both sides can be indexed by i.
        if (p.repeat != repeat || p.segments.Count != timings.Length) return false;
        for (int i = 0; i < timings.Length; i++)
            if (p.segments[i].milliseconds != timings[i] || p.segments[i].amplitude != AmplitudeAt(amplitudes, i)) return false;
        return true;
    }

    private JavaObject OneShot(long milliseconds, int amplitude)
    {
        Span<long> timing = [milliseconds];
        // The amplitude must be passed even when it is the default: left empty, slot 0 would count
        // as a pause and the one-shot would be silent.
        Span<int> strength = [amplitude];
        return Effect(timing, strength, -1);
    }

    /// <summary>
    /// Runs before a call is checked, so refused and unknown calls are listed too.
    /// </summary>
    private void Record(JavaCallKind kind, string className, JavaObject? target, string member, object?[] args)
    {
        if (!recordCalls) return;
        var copy = new object?[args.Length];
        // Arrays of long and int are cloned so later writes by the caller do not alter the record;
        // other arguments are kept by reference.
        for (int i = 0; i < args.Length; i++)
            copy[i] = args[i] switch
            {
                long[] l => l.Clone(),
                int[] n => n.Clone(),
                var a => a,
            };
        calls.Add(new JavaCall(kind, className, target, member, copy));
    }

    /// <summary>
    /// Always returns null, so a caller can log and answer in one return statement.
    /// </summary>
    private static object? Unknown(string what)
    {
        EngineLog.Warning($"Java bridge: no {what}.");
        return null;
    }

    private static object? Invalid(string what)
    {
        EngineLog.Warning($"Java bridge: refused {what}.");
        return null;
    }

    /// <summary>
    /// Lists runtime type names for the warning, such as "(Int64, Int32)", which shows why no
    /// overload matched.
    /// </summary>
    private static string Signature(object?[] args) =>
        "(" + string.Join(", ", args.Select(a => a?.GetType().Name ?? "null")) + ")";
}
