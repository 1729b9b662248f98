using Jamless.Engine.Host;
using Jamless.Engine.Time;

namespace Jamless.Engine.Tweening;

/// <summary>
/// Steps the running tweens of one loop, once per frame in the loop's tween phase. A stepped frame
/// allocates nothing; tweens added while stepping (by completion actions) first run in the next frame.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> active = [];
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

    internal void Add(Tween tween)
    {
        tween.runner = this;
        tween.createdGameTime = clock.time;
        tween.createdRealTime = clock.realtimeSinceStartup;
        active.Add(tween);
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
            active.RemoveAll(static t => t.killed);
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
    private bool StepOne(Tween t)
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
