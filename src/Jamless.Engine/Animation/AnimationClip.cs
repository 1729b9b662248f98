/*
 * Gathers the tracks and timed events of one animation and works out how long it runs. The chained
 * calls, such as Position and Tint, go through Track to find or make the track for a path and
 * property, then add their key to it. Times may be added out of order, because each track sorts
 * its own keys and Event sorts the event list.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Animation;

/// <summary>
/// Keyframed tracks played together. Its length is the last key's time unless set. Clips are
/// shared between animators and are not changed while they play.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    /// <summary>
    /// Null means the length is worked out from the keys and events.
    /// </summary>
    private float? lengthOverride;

    public string name;
    /// <summary>Plays again from the start at its end; otherwise holds the last pose.</summary>
    public bool loop;

    public AnimationClip(string name = "Clip", bool loop = false)
    {
        this.name = name;
        this.loop = loop;
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    public IReadOnlyList<AnimationEvent> Events => events;

    internal List<AnimationTrack> TrackList => tracks;
    internal List<AnimationEvent> EventList => events;

    /// <summary>
    /// A set length wins even when keys or events lie beyond it. Otherwise each read takes the
    /// latest time: a last key at 2 and an event at 2.5 give 2.5, and an empty clip gives 0.
    /// </summary>
    public float length
    {
        get
        {
            if (lengthOverride.HasValue) return lengthOverride.Value;
            float l = 0f;
            for (int i = 0; i < tracks.Count; i++) l = MathF.Max(l, tracks[i].duration);
            for (int i = 0; i < events.Count; i++) l = MathF.Max(l, events[i].time);
            return l;
        }
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value));
            lengthOverride = value;
        }
    }

    /// <summary>The track for a path and property, made on first use.</summary>
    public AnimationTrack Track(string path, AnimatedProperty property, TrackInterpolation interpolation = TrackInterpolation.Linear)
    {
        // Null becomes the empty path, as in the track's constructor, so both find the same track.
        path ??= "";
        // A track that already exists is returned as it is, and the interpolation argument is then
        // ignored.
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i].path == path && tracks[i].property == property) return tracks[i];
        var t = new AnimationTrack(path, property, interpolation);
        tracks.Add(t);
        return t;
    }

    public AnimationClip Position(string path, float time, Vector3 value)
    {
        Track(path, AnimatedProperty.LocalPosition).AddKey(time, value);
        return this;
    }

    /// <summary>A rotation key as Euler angles in degrees.</summary>
    public AnimationClip Rotation(string path, float time, Vector3 eulerDegrees)
    {
        Track(path, AnimatedProperty.LocalRotation).AddKey(time, eulerDegrees);
        return this;
    }

    public AnimationClip Scale(string path, float time, Vector3 value)
    {
        Track(path, AnimatedProperty.LocalScale).AddKey(time, value);
        return this;
    }

    public AnimationClip Tint(string path, float time, Color value)
    {
        Track(path, AnimatedProperty.Color).AddKey(time, value);
        return this;
    }

    public AnimationClip Active(string path, float time, bool value)
    {
        Track(path, AnimatedProperty.Active).AddKey(time, value);
        return this;
    }

    public AnimationClip Event(float time, string functionName)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time));
        // Walks back past later events only, so events at equal times keep the order they were
        // added in: adding 1 to times 1 and 2 inserts at index 1.
        int i = events.Count;
        while (i > 0 && events[i - 1].time > time) i--;
        events.Insert(i, new AnimationEvent(time, functionName));
        return this;
    }
}
