namespace Jamless.Engine.Tweening;

/// <summary>
/// Tweens placed on one timeline. Each member starts at its place (plus its own delay), reads its start
/// values then, and runs its own ease and completion action; the sequence's completion action runs when the
/// last member has ended. Members that start at the same moment run in the order they were added.
/// A sequence's own ease is linear unless set, so its members keep their places in time.
/// It dies with the target of any member.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> members = [];
    private float lastInsertAt;
    private float lastMapped;

    internal Sequence()
        : base(0f)
    {
        ease = Ease.Linear;
    }

    public int Count => members.Count;

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the same place as the previously added one.</summary>
    public Sequence Join(Tween tween) => Insert(lastInsertAt, tween);

    /// <summary>Adds <paramref name="tween"/> starting <paramref name="atPosition"/> seconds into the sequence.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        for (Tween? outer = this; outer != null; outer = outer.parent)
            if (outer == tween)
                throw new InvalidOperationException("a sequence cannot contain itself");
        if (tween.parent != null)
            throw new InvalidOperationException("the tween is already in a sequence");
        if (tween.killed || tween.started)
            throw new InvalidOperationException("only a tween that has not started yet can join a sequence");
        if (!(atPosition >= 0f))
            throw new ArgumentOutOfRangeException(nameof(atPosition), atPosition, "a place in a sequence is at or after its start");

        tween.parent = this;
        tween.sequenceStart = atPosition + tween.delay;
        lastInsertAt = atPosition;

        int index = members.Count;
        while (index > 0 && members[index - 1].sequenceStart > tween.sequenceStart)
            index--;
        members.Insert(index, tween);
        duration = MathF.Max(duration, tween.sequenceStart + tween.duration);
        return this;
    }

    /// <summary>Lengthens the sequence by an empty stretch; the next append starts after it.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (interval > 0f)
            duration += interval;
        return this;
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
                float at = MathF.Min(mapped - m.sequenceStart, m.duration);
                m.Render(at);
                if (at >= m.duration && !m.completed)
                {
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
                m.completed = at >= m.duration && mapped >= m.sequenceStart + m.duration;
            }
        }

        lastMapped = mapped;
        onUpdate?.Invoke();
    }

    internal override void CaptureStart()
    {
    }

    internal override void Apply(float eased, float linear)
    {
    }
}
