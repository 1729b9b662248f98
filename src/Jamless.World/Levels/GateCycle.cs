using System.Numerics;
using Jamless.Engine.Animation;
using Jamless.World.Levels.Format;

namespace Jamless.World.Levels;

/// <summary>
/// The loop a gate's animator plays: one cycle of the gate's timing, shifted so that clip time 0 is
/// the level's start. Moving parts swing eased from open to closed as soon as the open time is up and
/// back again in the cycle's last moments; the blocking trigger is on from the moment the gate starts
/// to close until it is fully open again; the signal shows green while open, amber for its last
/// moments, red while closed.
/// </summary>
public static class GateCycle
{
    /// <summary>Keys per swing: the eased swing is written as short straight steps, so no key pair
    /// stalls the motion wherever the phase cuts the cycle.</summary>
    private const int SwingKeys = 8;

    /// <summary>The amber warning before a gate closes, at most this long.</summary>
    public const float Warning = 1f;

    /// <summary>Seconds of amber before the gate starts to close.</summary>
    public static float WarningTime(GateData gate) => Math.Min(Warning, gate.openTime * 0.3f);

    /// <summary>How far shut the gate is at cycle time <paramref name="c"/>: 0 open, 1 closed.</summary>
    public static float Closure(GateData gate, float swing, float c)
    {
        if (c < gate.openTime) return 0f;
        float t = Math.Min(1f, Math.Min(c - gate.openTime, gate.period - c) / swing);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The gate's cycle time at <paramref name="levelTime"/> seconds after the level started.</summary>
    public static float CycleTime(GateData gate, float levelTime) => Mod(levelTime + gate.phase, gate.period);

    public static bool ClosedAt(GateData gate, float levelTime) => CycleTime(gate, levelTime) >= gate.openTime;

    /// <summary>The cycle as a looping clip: each of <paramref name="parts"/> (child paths with their open
    /// and closed Euler angles) swings, <paramref name="trigger"/> is on while closed, and each of
    /// <paramref name="signals"/> lights its "Green", "Amber" or "Red" child.</summary>
    public static AnimationClip Clip(string name, GateData gate, float swing, string trigger, IReadOnlyList<string> signals, IReadOnlyList<(string path, Vector3 open, Vector3 closed)> parts)
    {
        var clip = new AnimationClip(name, loop: true) { length = gate.period };
        foreach (float t in KeyTimes(gate, swing))
        {
            float k = Closure(gate, swing, CycleTime(gate, t));
            foreach (var part in parts) clip.Rotation(part.path, t, Vector3.Lerp(part.open, part.closed, k));
        }
        float warn = gate.openTime - WarningTime(gate);
        Window(clip, trigger, gate, gate.openTime, gate.period);
        foreach (var signal in signals)
        {
            Window(clip, signal + "/Green", gate, 0f, warn);
            Window(clip, signal + "/Amber", gate, warn, gate.openTime);
            Window(clip, signal + "/Red", gate, gate.openTime, gate.period);
        }
        return clip;
    }

    /// <summary>An on/off track that is on for cycle times in [<paramref name="from"/>, <paramref name="to"/>).</summary>
    private static void Window(AnimationClip clip, string path, GateData gate, float from, float to)
    {
        bool On(float c) => c >= from && c < to;
        bool start = On(CycleTime(gate, 0f));
        clip.Active(path, 0f, start);
        clip.Active(path, gate.period, start);
        float a = Mod(from - gate.phase, gate.period), b = Mod(to - gate.phase, gate.period);
        if (a > 0f) clip.Active(path, a, true);
        if (b > 0f) clip.Active(path, b, On(to % gate.period));
    }

    /// <summary>Clip times at which the swing's shape changes, with both ends of the clip.</summary>
    private static SortedSet<float> KeyTimes(GateData gate, float swing)
    {
        var times = new SortedSet<float> { 0f, gate.period };
        void Cycle(float c) => times.Add(Mod(c - gate.phase, gate.period));
        Cycle(0f);
        for (int k = 0; k <= SwingKeys; k++)
        {
            Cycle(gate.openTime + swing * k / SwingKeys);
            Cycle(gate.period - swing + swing * k / SwingKeys);
        }
        return times;
    }

    private static float Mod(float x, float m)
    {
        float r = x % m;
        return r < 0f ? r + m : r;
    }
}
