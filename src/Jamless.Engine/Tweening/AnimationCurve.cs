namespace Jamless.Engine.Tweening;

/// <summary>
/// A keyframed curve, evaluated as cubic Hermite segments between keys sorted by time.
/// Before the first key and after the last the end values hold.
/// Keys added by time and value get automatic smooth tangents: an inner key takes the slope between its
/// neighbours, an end key is flat, so the curve meets its held end values without a kink.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keyframes = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys;
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>A copy of the keys in time order; assigning replaces them all (sorted, later duplicates of a time dropped).</summary>
    public Keyframe[] keys
    {
        get => keyframes.ToArray();
        set
        {
            keyframes.Clear();
            foreach (var key in value)
                Insert(key);
            RefreshAutoTangents();
        }
    }

    public int length => keyframes.Count;

    public Keyframe this[int index] => keyframes[index];

    /// <summary>Adds a key with automatic smooth tangents. Returns its index, or −1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value)
    {
        int index = Insert(new Keyframe(time, value) { autoTangents = true });
        RefreshAutoTangents();
        return index;
    }

    /// <summary>Adds a key with the tangents it carries. Returns its index, or −1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = Insert(key);
        RefreshAutoTangents();
        return index;
    }

    public void RemoveKey(int index)
    {
        keyframes.RemoveAt(index);
        RefreshAutoTangents();
    }

    public void ClearKeys() => keyframes.Clear();

    public float Evaluate(float time)
    {
        int count = keyframes.Count;
        if (count == 0)
            return 0f;
        Keyframe first = keyframes[0], last = keyframes[count - 1];
        if (count == 1 || !(time > first.time))
            return first.value;
        if (time >= last.time)
            return last.value;

        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keyframes[mid].time <= time)
                lo = mid;
            else
                hi = mid;
        }

        Keyframe k0 = keyframes[lo], k1 = keyframes[hi];
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent))
            return k0.value;

        float dt = k1.time - k0.time;
        float s = (time - k0.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.value + h10 * dt * k0.outTangent + h01 * k1.value + h11 * dt * k1.inTangent;
    }

    private int Insert(Keyframe key)
    {
        if (!float.IsFinite(key.time))
            throw new ArgumentException($"key time {key.time} is not finite", nameof(key));
        int index = 0;
        while (index < keyframes.Count && keyframes[index].time < key.time)
            index++;
        if (index < keyframes.Count && keyframes[index].time == key.time)
            return -1;
        keyframes.Insert(index, key);
        return index;
    }

    private void RefreshAutoTangents()
    {
        int count = keyframes.Count;
        for (int i = 0; i < count; i++)
        {
            Keyframe key = keyframes[i];
            if (!key.autoTangents)
                continue;
            float slope = 0f;
            if (i > 0 && i < count - 1)
            {
                Keyframe prev = keyframes[i - 1], next = keyframes[i + 1];
                slope = (next.value - prev.value) / (next.time - prev.time);
            }
            key.inTangent = slope;
            key.outTangent = slope;
            keyframes[i] = key;
        }
    }
}
