namespace Jamless.Engine.Tweening;

/// <summary>
/// Handle of tweens placed on one timeline (see <see cref="Tween"/> for handles). Each member starts at
/// its place (plus its own delay), reads its start values then, and runs its own ease and completion
/// action; the sequence's completion action runs when the last member has ended. Members that start at
/// the same moment run in the order they were added. A sequence's own ease is linear unless set, so its
/// members keep their places in time. It dies with the target of any member, and its members' records
/// are reused with its own.
/// </summary>
public readonly struct Sequence : ITweenHandle
{
    internal readonly SequenceCore? core;
    internal readonly int run;

    internal Sequence(SequenceCore core)
    {
        this.core = core;
        run = core.run;
    }

    private SequenceCore? Live => core != null && core.run == run ? core : null;

    TweenCore? ITweenHandle.Live => Live;

    /// <summary>Members added so far (0 once the handle is over).</summary>
    public int Count => Live?.Count ?? 0;

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(Open().duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the same place as the previously added one.</summary>
    public Sequence Join(Tween tween) => Insert(Open().LastInsertAt, tween);

    /// <summary>Adds <paramref name="tween"/> starting <paramref name="atPosition"/> seconds into the sequence.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        var self = Open();
        var member = tween.Live ?? throw new InvalidOperationException("the tween is over; only a tween that has not started yet can join a sequence");
        self.Insert(atPosition, member);
        return this;
    }

    /// <summary>Lengthens the sequence by an empty stretch; the next append starts after it.</summary>
    public Sequence AppendInterval(float interval)
    {
        Open().AppendInterval(interval);
        return this;
    }

    private SequenceCore Open() =>
        Live is { killed: false } core ? core : throw new InvalidOperationException("the sequence is over; nothing can join it");

    public static implicit operator Tween(Sequence sequence) =>
        sequence.core != null ? new Tween(sequence.core, sequence.run) : default;
}
