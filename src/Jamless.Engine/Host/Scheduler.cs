using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.InteropServices;
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;

namespace Jamless.Engine.Host;

/// <summary>
/// Runs timed routines and scheduled calls for one loop. Neither allocates in steady play: routine
/// records are pooled and reused once their run is over, scheduled calls are kept by value, and a
/// call's method name is only looked at when a call is cancelled or asked about by name.
/// </summary>
public sealed class Scheduler
{
    private readonly GameClock clock;
    private readonly List<RoutineState> routines = new(32);
    private readonly Stack<RoutineState> freeRoutines = new();
    private readonly List<InvokeEntry> invokes = new(64);
    private bool routinesDirty, invokesDirty;
    // Never fewer than the routines waiting for the physics step: in the game, most of the time none
    // is, and the step's walk through every routine finds nothing to do.
    private int fixedStepWaits;
    // No scheduled call is due before this (it may be earlier than the soonest one still waiting,
    // never later): most frames none is due, and a look at it spares the walk through them all.
    private float soonestDue = float.PositiveInfinity;

    private struct InvokeEntry
    {
        public Behaviour owner;
        // Either a method found by its name (name set) or a delegate the caller made.
        public Action<Behaviour>? byName;
        public Action? method;
        public string? name;
        public float due;
        public float repeat;
        public bool cancelled;

        public readonly string Name => name ?? method!.Method.Name;

        public readonly void Call()
        {
            if (byName != null) byName(owner);
            else method!();
        }
    }

    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> namedMethods = new();

    internal Scheduler(GameClock clock) => this.clock = clock;

    public int RunningRoutines => routines.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        if (owner.IsDestroyed || !owner.node.activeInHierarchy)
        {
            EngineLog.Warning($"Routine not started: '{owner.node.name}' is inactive.");
            return default;
        }
        var co = freeRoutines.Count > 0 ? freeRoutines.Pop() : new RoutineState();
        co.run++;
        co.isDone = false;
        co.owner = owner;
        co.wait = RoutineState.WaitKind.NextFrame;
        co.stack.Push(routine);
        owner.routineCount++;
        routines.Add(co);
        var handle = new Coroutine(co);
        Advance(co);
        return handle;
    }

    internal void Stop(Coroutine handle)
    {
        if (handle.isDone) return;
        Finish(handle.state!);
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.routineCount == 0) return;
        for (int i = 0; i < routines.Count; i++)
        {
            var co = routines[i];
            if (!co.isDone && co.owner == owner) Finish(co);
        }
    }

    private void Finish(RoutineState co)
    {
        co.isDone = true;
        co.stack.Clear();
        co.until = null;
        co.awaited = default;
        if (co.owner != null) co.owner.routineCount--;
        co.owner = null;
        routinesDirty = true;
    }

    /// <summary>Stops everything the behaviour owns (its node was deactivated or destroyed).</summary>
    internal void StopOwner(Behaviour owner)
    {
        StopAll(owner);
        CancelInvoke(owner, null);
    }

    /// <summary>Resumes routines that wait on the physics step.</summary>
    internal void AfterFixedStep()
    {
        if (fixedStepWaits == 0) return;
        ResumeWhere(fixedStep: true);
        int waiting = 0;
        for (int i = 0; i < routines.Count; i++)
            if (!routines[i].isDone && routines[i].wait == RoutineState.WaitKind.FixedStep) waiting++;
        fixedStepWaits = waiting;
    }

    /// <summary>Resumes due routines, then runs due scheduled calls.</summary>
    internal void Frame()
    {
        ResumeWhere(fixedStep: false);
        RunInvokes();
        Compact();
    }

    private void ResumeWhere(bool fixedStep)
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = routines[i];
            if (co.isDone) continue;
            if (fixedStep != (co.wait == RoutineState.WaitKind.FixedStep)) continue;
            if (!IsDue(co)) continue;
            Advance(co);
        }
    }

    private bool IsDue(RoutineState co) => co.wait switch
    {
        RoutineState.WaitKind.NextFrame => true,
        RoutineState.WaitKind.FixedStep => true,
        RoutineState.WaitKind.GameSeconds => clock.time >= co.resumeAt - 1e-5,
        RoutineState.WaitKind.RealSeconds => clock.realtimeSinceStartup >= co.resumeAt - 1e-5,
        RoutineState.WaitKind.Until => SafeCondition(co),
        RoutineState.WaitKind.Routine => co.awaited.isDone,
        _ => true,
    };

    private bool SafeCondition(RoutineState co)
    {
        try
        {
            return co.until!();
        }
        catch (Exception e)
        {
            EngineLog.Error("Routine condition failed: " + e);
            Finish(co);
            return false;
        }
    }

    /// <summary>Runs the routine until it yields a wait that is not yet over, or ends.</summary>
    private void Advance(RoutineState co)
    {
        while (!co.isDone && co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.Error($"Routine on '{co.owner?.node.name}' failed: {e}");
                Finish(co);
                return;
            }
            if (co.isDone) return; // stopped from inside its own step
            if (!more)
            {
                co.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.wait = RoutineState.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.wait = RoutineState.WaitKind.GameSeconds;
                    co.resumeAt = clock.time + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.wait = RoutineState.WaitKind.RealSeconds;
                    co.resumeAt = clock.realtimeSinceStartup + w.seconds;
                    return;
                case WaitForFixedUpdate:
                    co.wait = RoutineState.WaitKind.FixedStep;
                    fixedStepWaits++;
                    return;
                case WaitUntil u:
                    co.wait = RoutineState.WaitKind.Until;
                    co.until = u.condition;
                    if (SafeCondition(co)) continue;
                    return;
                case Coroutine other:
                    if (other.isDone) continue;
                    co.wait = RoutineState.WaitKind.Routine;
                    co.awaited = other;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                default:
                    co.wait = RoutineState.WaitKind.NextFrame;
                    return;
            }
        }
        if (!co.isDone) Finish(co);
    }

    internal void Invoke(Behaviour owner, Action method, float delay, float repeat)
    {
        Add(new InvokeEntry
        {
            owner = owner,
            method = method,
            due = clock.time + MathF.Max(delay, 0f),
            repeat = repeat,
        });
    }

    private void Add(in InvokeEntry e)
    {
        invokes.Add(e);
        soonestDue = MathF.Min(soonestDue, e.due);
    }

    internal void Invoke(Behaviour owner, string methodName, float delay, float repeat)
    {
        var call = NamedMethod(owner.GetType(), methodName);
        if (call == null)
        {
            EngineLog.Error($"Scheduled call {methodName} on '{owner.node.name}': {owner.GetType().Name} has no such method without parameters.");
            return;
        }
        Add(new InvokeEntry
        {
            owner = owner,
            byName = call,
            name = methodName,
            due = clock.time + MathF.Max(delay, 0f),
            repeat = repeat,
        });
    }

    /// <summary>The parameterless instance method of that name as a call on any owner of the type,
    /// found and compiled once per type and name.</summary>
    private static Action<Behaviour>? NamedMethod(Type type, string name) => namedMethods.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        for (var k = t; k != null && k != typeof(Behaviour); k = k.BaseType)
        {
            var m = k.GetMethod(n, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m == null) continue;
            var owner = Expression.Parameter(typeof(Behaviour), "owner");
            return Expression.Lambda<Action<Behaviour>>(Expression.Call(Expression.Convert(owner, t), m), owner).Compile();
        }
        return null;
    });

    internal void CancelInvoke(Behaviour owner, string? name)
    {
        var all = CollectionsMarshal.AsSpan(invokes);
        for (int i = 0; i < all.Length; i++)
        {
            ref var e = ref all[i];
            if (!e.cancelled && e.owner == owner && (name == null || e.Name == name))
            {
                e.cancelled = true;
                invokesDirty = true;
            }
        }
    }

    internal bool IsInvoking(Behaviour owner, string? name)
    {
        var all = CollectionsMarshal.AsSpan(invokes);
        for (int i = 0; i < all.Length; i++)
        {
            ref var e = ref all[i];
            if (!e.cancelled && e.owner == owner && (name == null || e.Name == name)) return true;
        }
        return false;
    }

    private void RunInvokes()
    {
        // The same test as each call's below, on a due no later than any of theirs.
        if (clock.time < soonestDue - 1e-5f) return;
        int count = invokes.Count;
        for (int i = 0; i < count; i++)
        {
            // Indexed afresh each time: a call may schedule more, which can move the list's storage.
            var e = invokes[i];
            if (e.cancelled || clock.time < e.due - 1e-5f) continue;
            if (e.owner.IsDestroyed || !e.owner.node.activeInHierarchy)
            {
                Cancel(i);
                continue;
            }
            if (e.repeat > 0f) CollectionsMarshal.AsSpan(invokes)[i].due += e.repeat;
            else Cancel(i);
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                EngineLog.Error($"Scheduled call {e.Name} on '{e.owner.node.name}' failed: {ex}");
            }
        }
        // Calls made or moved on by the calls above count too.
        float soonest = float.PositiveInfinity;
        var all = CollectionsMarshal.AsSpan(invokes);
        for (int i = 0; i < all.Length; i++)
            if (!all[i].cancelled) soonest = MathF.Min(soonest, all[i].due);
        soonestDue = soonest;
    }

    private void Cancel(int index)
    {
        CollectionsMarshal.AsSpan(invokes)[index].cancelled = true;
        invokesDirty = true;
    }

    private void Compact()
    {
        if (invokesDirty)
        {
            var all = CollectionsMarshal.AsSpan(invokes);
            int kept = 0;
            for (int i = 0; i < all.Length; i++)
                if (!all[i].cancelled) all[kept++] = all[i];
            invokes.RemoveRange(kept, invokes.Count - kept);
            invokesDirty = false;
        }
        if (routinesDirty)
        {
            int kept = 0;
            for (int i = 0; i < routines.Count; i++)
            {
                var co = routines[i];
                if (co.isDone) freeRoutines.Push(co);
                else routines[kept++] = co;
            }
            routines.RemoveRange(kept, routines.Count - kept);
            routinesDirty = false;
        }
    }
}
