using Jamless.Engine.Logging;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tweening;

/// <summary>
/// A value animation over a duration. A tween is kept as an absolute start time on its clock (game time,
/// or real time after <c>SetUpdate(true)</c>), so where it stands follows from the clock alone: finishing
/// lands exactly on the end value, and stepping a test host by known times gives known values.
/// Start values are read when the tween starts (after its delay, or when its sequence reaches it).
/// A tween whose target node or component is destroyed is killed without its completion action.
/// </summary>
public abstract class Tween
{
    internal TweenRunner? runner;
    internal Sequence? parent;
    internal double createdGameTime, createdRealTime, timeShift;
    internal float delay, duration;
    internal float sequenceStart;
    internal bool independentUpdate;
    internal Ease ease = EaseFunctions.Default;
    internal AnimationCurve? curve;
    internal Action? onComplete, onUpdate;
    internal object? target;
    internal SceneNode? linkNode;
    internal Component? linkComponent;
    internal bool started, completed, killed;
    internal float position;

    private protected Tween(float duration)
    {
        this.duration = duration > 0f ? duration : 0f;
    }

    public object? Target => target;

    public float Duration() => duration;

    public float Delay() => delay;

    /// <summary>Seconds into the tween (after its delay) at its last update.</summary>
    public float Elapsed() => position;

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive() => !killed;

    public bool IsComplete() => completed;

    public bool IsPlaying() => started && !killed;

    /// <summary>Stops the tween where it stands. With <paramref name="complete"/> it first jumps to its end and
    /// runs its completion action.</summary>
    public void Kill(bool complete = false)
    {
        if (killed)
            return;
        if (complete)
        {
            Complete();
            return;
        }
        killed = true;
    }

    /// <summary>Jumps to the end values, runs the completion action and ends the tween.</summary>
    public void Complete()
    {
        if (killed || completed)
            return;
        if (parent != null)
            throw new InvalidOperationException("a tween inside a sequence is completed by its sequence");
        if (!TryRender(duration))
            return;
        completed = true;
        killed = true;
        RunCompletion();
    }

    /// <summary>Jumps to <paramref name="to"/> seconds into the tween (after its delay) and plays on from there;
    /// the end completes it.</summary>
    public void Goto(float to)
    {
        if (killed)
            return;
        if (parent != null)
            throw new InvalidOperationException("a tween inside a sequence moves with its sequence");
        if (to >= duration)
        {
            Complete();
            return;
        }
        to = to > 0f ? to : 0f;
        timeShift += (ClockNow() - StartTime()) - to;
        TryRender(to);
    }

    /// <summary>Back to the start values, playing again from the beginning.</summary>
    public void Rewind() => Goto(0f);

    internal double StartTime() =>
        (independentUpdate ? createdRealTime : createdGameTime) + timeShift + delay;

    internal double ClockNow() => runner?.Now(independentUpdate) ?? StartTime();

    internal virtual bool TargetDestroyed() =>
        (linkNode != null && linkNode.IsDestroyed) || (linkComponent != null && linkComponent.IsDestroyed);

    internal float Eased(float progress) =>
        curve != null ? curve.Evaluate(progress) : EaseFunctions.Evaluate(ease, progress);

    /// <summary>Shows the tween at <paramref name="local"/> seconds past its start (0 … duration).</summary>
    internal virtual void Render(float local)
    {
        if (!started)
        {
            started = true;
            CaptureStart();
        }
        position = local;
        float progress = duration > 0f ? local / duration : 1f;
        Apply(Eased(progress), progress);
        onUpdate?.Invoke();
    }

    internal abstract void CaptureStart();

    /// <summary>Sets the target for eased progress <paramref name="eased"/>; <paramref name="linear"/> is plain time.</summary>
    internal abstract void Apply(float eased, float linear);

    internal void RunCompletion()
    {
        var action = onComplete;
        if (action == null)
            return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            EngineLog.Error($"Tween completion action failed: {e}");
        }
    }

    internal void SetLink(object? value)
    {
        target = value;
        linkNode = value switch
        {
            SceneNode n => n,
            Transform t => t.node,
            _ => null,
        };
        linkComponent = value as Component;
    }

    // A setter that throws (its object gone, a bug in a callback) kills only this tween.
    internal bool TryRender(float local)
    {
        try
        {
            Render(local);
            return true;
        }
        catch (Exception e)
        {
            killed = true;
            EngineLog.Error($"Tween on '{TargetName()}' failed and was killed: {e}");
            return false;
        }
    }

    private string TargetName() => target switch
    {
        SceneNode n => n.name,
        Transform t => t.node.name,
        Component c when !c.IsDestroyed => c.GetType().Name,
        null => "(no target)",
        _ => target.ToString() ?? "?",
    };
}
