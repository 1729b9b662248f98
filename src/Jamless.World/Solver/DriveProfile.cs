namespace Jamless.World.Solver;

/// <summary>
/// When a car driving from rest reaches each distance along its route: at one steady speed, or as a
/// boat's speed changes in and out of propeller flows. Distances it never reaches take forever.
/// </summary>
public sealed class DriveProfile
{
    private readonly float steady;
    private readonly float[]? times, reach;

    private DriveProfile(float steady, float[]? times, float[]? reach, float fastest)
    {
        this.steady = steady;
        this.times = times;
        this.reach = reach;
        this.fastest = fastest;
    }

    /// <summary>The highest speed along the drive.</summary>
    public readonly float fastest;

    public static DriveProfile Steady(float speed) => new(speed, null, null, speed);

    /// <summary>A drive sampled at <paramref name="times"/>, where it had come <paramref name="distances"/> along.</summary>
    public static DriveProfile Sampled(IReadOnlyList<float> times, IReadOnlyList<float> distances, float fastest)
    {
        var t = new float[times.Count];
        var r = new float[times.Count];
        float best = 0f;
        for (int i = 0; i < t.Length; i++)
        {
            t[i] = times[i];
            // A boat pushed back by a flow reaches a distance the first time it gets there.
            r[i] = best = Math.Max(best, distances[i]);
        }
        return new DriveProfile(0f, t, r, fastest);
    }

    /// <summary>Seconds from the start until the car has come <paramref name="distance"/> along; infinity if it never does.</summary>
    public float TimeAt(float distance)
    {
        if (times == null) return steady > 0f ? distance / steady : float.PositiveInfinity;
        var r = reach!;
        if (r.Length == 0 || distance > r[^1]) return float.PositiveInfinity;
        if (distance <= r[0]) return times[0];
        int lo = 0, hi = r.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (r[mid] >= distance) hi = mid;
            else lo = mid;
        }
        float span = r[hi] - r[lo];
        float f = span > 1e-6f ? (distance - r[lo]) / span : 1f;
        return times[lo] + f * (times[hi] - times[lo]);
    }
}
