namespace Jamless.Engine.Scene;

/// <summary>
/// Handle of a running timed routine; yield it from another routine to wait for it. The routine's
/// state is pooled by the scheduler, so the handle carries the run it was issued for: once that run
/// is over, the handle reads as done and stopping it does nothing, whatever runs in the state now.
/// </summary>
public readonly struct Coroutine : IEquatable<Coroutine>
{
    internal readonly RoutineState? state;
    internal readonly int run;

    internal Coroutine(RoutineState state)
    {
        this.state = state;
        run = state.run;
    }

    /// <summary>The routine ran to its end or was stopped.</summary>
    public bool isDone => state == null || state.run != run || state.isDone;

    public bool Equals(Coroutine other) => state == other.state && run == other.run;
    public override bool Equals(object? obj) => obj is Coroutine other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(state, run);
    public static bool operator ==(Coroutine a, Coroutine b) => a.Equals(b);
    public static bool operator !=(Coroutine a, Coroutine b) => !a.Equals(b);
}
