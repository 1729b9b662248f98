/*
 * Plays member tweens on a shared timeline. Insert places each member and stretches the duration
 * to cover it; Render then turns the sequence's time into a place on that timeline and renders the
 * members from it, forwards or backwards depending on the place reached last. A member may itself
 * be a sequence, linked through its parent. Release hands the members back to the runner.
 */
namespace Jamless.Engine.Tweening;

/// <summary>The run of a <see cref="Sequence"/>: its members in order of their start, each a run of its own.</summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<TweenCore> members = [];
    private float lastInsertAt;
    private float lastMapped;

    internal void Begin(TweenRunner owner)
    {
        // The duration starts at zero and grows with each insert or interval.
        Begin(owner, 0f);
        ease = Ease.Linear;
        lastInsertAt = 0f;
        lastMapped = 0f;
    }

    internal int Count => members.Count;

    internal float LastInsertAt => lastInsertAt;

    internal void Insert(float atPosition, TweenCore tween)
    {
        for (TweenCore? outer = this; outer != null; outer = outer.parent)
            if (outer == tween)
                throw new InvalidOperationException("a sequence cannot contain itself");
        if (tween.parent != null)
            throw new InvalidOperationException("the tween is already in a sequence");
        if (tween.killed || tween.started)
            throw new InvalidOperationException("only a tween that has not started yet can join a sequence");
        // Written as a negation so that NaN is refused too.
        if (!(atPosition >= 0f))
            throw new ArgumentOutOfRangeException(nameof(atPosition), atPosition, "a place in a sequence is at or after its start");

        tween.parent = this;
        // The delay counts towards the member's start but not towards lastInsertAt: inserted at 2
        // with a delay of 0.5, it starts at 2.5, and a joined tween is placed at 2.
        tween.sequenceStart = atPosition + tween.delay;
        lastInsertAt = atPosition;

        // Searching from the back and stopping at an equal start keeps members with the same start
        // in the order they were added.
        int index = members.Count;
        while (index > 0 && members[index - 1].sequenceStart > tween.sequenceStart)
            index--;
        members.Insert(index, tween);
        duration = MathF.Max(duration, tween.sequenceStart + tween.duration);
    }

    internal void AppendInterval(float interval)
    {
        if (interval > 0f)
            duration += interval;
    }

    /// <summary>The members leave with their sequence, and their records are reused with it.</summary>
    internal override void Release()
    {
        base.Release();
        // Needs runner to be still set after base.Release.
        for (int i = 0; i < members.Count; i++)
            runner!.Recycle(members[i]);
        members.Clear();
    }

    internal override bool TargetDestroyed()
    {
        if (base.TargetDestroyed())
            return true;
        for (int i = 0; i < members.Count; i++)
            if (members[i].TargetDestroyed())
                return true;
        return false;
    }

    internal override void Render(float local)
    {
        started = true;
        position = local;
        float mapped = ease == Ease.Linear && curve == null
            ? local
            : duration > 0f ? Eased(local / duration) * duration : local;

        if (mapped >= lastMapped)
        {
            for (int i = 0; i < members.Count; i++)
            {
                var m = members[i];
                if (m.killed || mapped < m.sequenceStart)
                    continue;
                // Capped so a long frame lands on the member's end: with start 1 and duration 2, a
                // place of 3.5 renders it at 2. Finished members are rendered again on each
                // forward pass, so later ones overwrite them.
                float at = MathF.Min(mapped - m.sequenceStart, m.duration);
                m.Render(at);
                if (at >= m.duration && !m.completed)
                {
                    // Set before the call, so a completion action that renders the sequence again
                    // does not run twice.
                    m.completed = true;
                    m.RunCompletion();
                }
            }
        }
        else
        {
            // Going back: undo the latest members first, so earlier ones set the values last.
            for (int i = members.Count - 1; i >= 0; i--)
            {
                var m = members[i];
                if (m.killed || !m.started)
                    continue;
                float at = Math.Clamp(mapped - m.sequenceStart, 0f, m.duration);
                m.Render(at);
                // Clearing the flag lets completion run again on the next way forward. The second
                // test matters for zero-length members: starting at 2 with the place at 1, at is 0
                // and already meets the first.
                m.completed = at >= m.duration && mapped >= m.sequenceStart + m.duration;
            }
        }

        lastMapped = mapped;
        onUpdate?.Invoke();
    }

    /// <summary>
    /// A sequence has no value of its own to read or write; Render does the work through the
    /// members.
    /// </summary>
    internal override void CaptureStart()
    {
    }

    internal override void Apply(float eased, float linear)
    {
    }
}
