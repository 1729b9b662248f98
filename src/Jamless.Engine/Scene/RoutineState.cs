using System.Collections;

namespace Jamless.Engine.Scene;

/// <summary>The scheduler's record of one routine run; reused for later runs once this one is over.</summary>
internal sealed class RoutineState
{
    internal Behaviour? owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double resumeAt;
    internal Func<bool>? until;
    internal Coroutine awaited;
    internal bool isDone;

    /// <summary>Counts the runs of this record, so a handle of an earlier run reads as done.</summary>
    internal int run;

    internal enum WaitKind
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        FixedStep,
        Until,
        Routine,
    }
}
