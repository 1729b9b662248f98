using System.Collections;
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;

namespace Jamless.Engine.Host;

/// <summary>Runs timed routines and scheduled calls for one loop.</summary>
public sealed class Scheduler
{
    private readonly GameClock clock;
    private readonly List<Coroutine> routines = new();
    private readonly List<InvokeEntry> invokes = new();
    private bool routinesDirty;

    private sealed class InvokeEntry
    {
        public Behaviour owner = null!;
        public Action method = null!;
        public string name = "";
        public float due;
        public float repeat;
        public bool cancelled;
    }

    internal Scheduler(GameClock clock) => this.clock = clock;

    public int RunningRoutines => routines.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        if (owner.IsDestroyed || !owner.node.activeInHierarchy)
        {
            EngineLog.Warning($"Routine not started: '{owner.node.name}' is inactive.");
            co.isDone = true;
            return co;
        }
        co.stack.Push(routine);
        owner.routineCount++;
        routines.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.isDone) return;
        Finish(co);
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

    private void Finish(Coroutine co)
    {
        co.isDone = true;
        co.stack.Clear();
        if (co.owner != null) co.owner.routineCount--;
        routinesDirty = true;
    }

    /// <summary>Stops everything the behaviour owns (its node was deactivated or destroyed).</summary>
    internal void StopOwner(Behaviour owner)
    {
        StopAll(owner);
        CancelInvoke(owner, null);
    }

    /// <summary>Resumes routines that wait on the physics step.</summary>
    internal void AfterFixedStep() => ResumeWhere(fixedStep: true);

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
            if (fixedStep != (co.wait == Coroutine.WaitKind.FixedStep)) continue;
            if (!IsDue(co)) continue;
            Advance(co);
        }
    }

    private bool IsDue(Coroutine co) => co.wait switch
    {
        Coroutine.WaitKind.NextFrame => true,
        Coroutine.WaitKind.FixedStep => true,
        Coroutine.WaitKind.GameSeconds => clock.time >= co.resumeAt - 1e-5,
        Coroutine.WaitKind.RealSeconds => clock.realtimeSinceStartup >= co.resumeAt - 1e-5,
        Coroutine.WaitKind.Until => SafeCondition(co),
        Coroutine.WaitKind.Routine => co.awaited!.isDone,
        _ => true,
    };

    private bool SafeCondition(Coroutine co)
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
    private void Advance(Coroutine co)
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
                    co.wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.wait = Coroutine.WaitKind.GameSeconds;
                    co.resumeAt = clock.time + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.wait = Coroutine.WaitKind.RealSeconds;
                    co.resumeAt = clock.realtimeSinceStartup + w.seconds;
                    return;
                case WaitForFixedUpdate:
                    co.wait = Coroutine.WaitKind.FixedStep;
                    return;
                case WaitUntil u:
                    co.wait = Coroutine.WaitKind.Until;
                    co.until = u.condition;
                    if (SafeCondition(co)) continue;
                    return;
                case Coroutine other:
                    if (other.isDone) continue;
                    co.wait = Coroutine.WaitKind.Routine;
                    co.awaited = other;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                default:
                    co.wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
        if (!co.isDone) Finish(co);
    }

    internal void Invoke(Behaviour owner, Action method, float delay, float repeat)
    {
        invokes.Add(new InvokeEntry
        {
            owner = owner,
            method = method,
            name = method.Method.Name,
            due = clock.time + MathF.Max(delay, 0f),
            repeat = repeat,
        });
    }

    internal void CancelInvoke(Behaviour owner, string? name)
    {
        for (int i = 0; i < invokes.Count; i++)
        {
            var e = invokes[i];
            if (e.owner == owner && (name == null || e.name == name)) e.cancelled = true;
        }
    }

    internal bool IsInvoking(Behaviour owner, string? name)
    {
        for (int i = 0; i < invokes.Count; i++)
        {
            var e = invokes[i];
            if (!e.cancelled && e.owner == owner && (name == null || e.name == name)) return true;
        }
        return false;
    }

    private void RunInvokes()
    {
        int count = invokes.Count;
        for (int i = 0; i < count; i++)
        {
            var e = invokes[i];
            if (e.cancelled || clock.time < e.due - 1e-5f) continue;
            if (e.owner.IsDestroyed || !e.owner.node.activeInHierarchy)
            {
                e.cancelled = true;
                continue;
            }
            if (e.repeat > 0f) e.due += e.repeat;
            else e.cancelled = true;
            try
            {
                e.method();
            }
            catch (Exception ex)
            {
                EngineLog.Error($"Scheduled call {e.name} on '{e.owner.node.name}' failed: {ex}");
            }
        }
    }

    private void Compact()
    {
        invokes.RemoveAll(static e => e.cancelled);
        if (routinesDirty)
        {
            routines.RemoveAll(static c => c.isDone);
            routinesDirty = false;
        }
    }
}
