using System.Collections;

namespace Jamless.Engine.Scene;

/// <summary>Handle of a running timed routine. Yield it from another routine to wait for it.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour? owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double resumeAt;
    internal Func<bool>? until;
    internal Coroutine? awaited;

    internal Coroutine(Behaviour? owner) => this.owner = owner;

    /// <summary>The routine ran to its end or was stopped.</summary>
    public bool isDone { get; internal set; }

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
