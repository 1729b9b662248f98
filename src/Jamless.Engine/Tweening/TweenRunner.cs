using Jamless.Engine.Host;
using Jamless.Engine.Time;

namespace Jamless.Engine.Tweening;

/// <summary>
/// Steps the running tweens of one loop, once per frame in the loop's tween phase. A stepped frame
/// allocates nothing, and neither does a new tween once a record of its kind has been used and let go:
/// records of ended runs are kept per kind and reused. Tweens added while stepping (by completion
/// actions) first run in the next frame.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<TweenCore> active = [];
    private readonly Dictionary<Type, Stack<TweenCore>> spare = [];
    private GameClock clock = new();
    private bool stepping;

    /// <summary>The runner of <paramref name="loop"/>, registered in its tween phase on first use.</summary>
    public static TweenRunner For(GameLoop loop)
    {
        var runner = loop.GetSystem<TweenRunner>(FramePhase.Tweens);
        runner.clock = loop.Clock;
        return runner;
    }

    /// <summary>Tweens not yet completed or killed (members of sequences count with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++)
                if (!active[i].killed && active[i].parent == null)
                    n++;
            return n;
        }
    }

    internal double Now(bool realTime) => realTime ? clock.realtimeSinceStartup : clock.time;

    /// <summary>Records of ended runs waiting to be reused, of every kind.</summary>
    public int SpareCount
    {
        get
        {
            int n = 0;
            foreach (var stack in spare.Values)
                n += stack.Count;
            return n;
        }
    }

    /// <summary>A record for a new run: a spare one of the kind, or a new one; the caller begins the run.</summary>
    internal T Take<T>() where T : TweenCore, new()
    {
        if (spare.TryGetValue(typeof(T), out var stack) && stack.Count > 0)
            return (T)stack.Pop();
        return new T();
    }

    /// <summary>Puts a begun run on the clock, from now.</summary>
    internal void Add(TweenCore tween)
    {
        tween.createdGameTime = clock.time;
        tween.createdRealTime = clock.realtimeSinceStartup;
        tween.listed = true;
        active.Add(tween);
    }

    /// <summary>Lets go of an ended run; its record is reused once it is also out of the list of running ones.</summary>
    internal void Recycle(TweenCore tween)
    {
        if (tween.spent)
            return;
        tween.Release();
        tween.spent = true;
        if (!tween.listed)
            Shelve(tween);
    }

    private void Shelve(TweenCore tween)
    {
        var type = tween.GetType();
        if (!spare.TryGetValue(type, out var stack))
            spare[type] = stack = new Stack<TweenCore>();
        stack.Push(tween);
    }

    // A record leaves the list: an ended top-level run is let go; a member waits for its sequence.
    private void Drop(TweenCore tween)
    {
        tween.listed = false;
        if (tween.spent)
            Shelve(tween);
        else if (tween.parent == null && tween.killed)
            Recycle(tween);
    }

    public void Step()
    {
        stepping = true;
        try
        {
            int count = active.Count, kept = 0;
            for (int i = 0; i < count; i++)
            {
                var t = active[i];
                if (StepOne(t))
                    active[kept++] = t;
                else
                    Drop(t);
            }
            for (int i = count; i < active.Count; i++)
                active[kept++] = active[i];
            active.RemoveRange(kept, active.Count - kept);
        }
        finally
        {
            stepping = false;
        }
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.killed || t.parent != null || !ReferenceEquals(t.target, target))
                continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.killed || t.parent != null)
                continue;
            t.Kill(complete);
            n++;
        }
        if (!stepping)
        {
            int kept = 0;
            for (int i = 0; i < active.Count; i++)
            {
                var t = active[i];
                if (t.killed && t.parent == null)
                    Drop(t);
                else
                    active[kept++] = t;
            }
            active.RemoveRange(kept, active.Count - kept);
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (!t.killed && t.parent == null && ReferenceEquals(t.target, target))
                return true;
        }
        return false;
    }

    // True while the tween stays in the list.
    private bool StepOne(TweenCore t)
    {
        if (t.killed || t.parent != null)
            return false;
        if (t.TargetDestroyed())
        {
            t.killed = true;
            return false;
        }

        double local = Now(t.independentUpdate) - t.StartTime();
        if (local < 0.0)
            return true;
        if (local < t.duration)
            return t.TryRender((float)local) && !t.killed;

        if (!t.TryRender(t.duration) || t.killed)
            return false;
        t.completed = true;
        t.killed = true;
        t.RunCompletion();
        return false;
    }
}
