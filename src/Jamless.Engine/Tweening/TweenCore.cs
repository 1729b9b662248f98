using Jamless.Engine.Logging;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tweening;

/// <summary>
/// The runner's record of one tween run, reused for later runs once this one has left the runner
/// (handles of the earlier run then read as over; see <see cref="Tween"/>).
/// A run is kept as an absolute start time on its clock (game time, or real time after
/// <c>SetUpdate(true)</c>), so where it stands follows from the clock alone: finishing lands exactly on
/// the end value, and stepping a test host by known times gives known values. Start values are read
/// when the tween starts (after its delay, or when its sequence reaches it). A tween whose target node
/// or component is destroyed is killed without its completion action.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Counts the runs of this record, so a handle of an earlier run reads as over.</summary>
    internal int run;

    /// <summary>In the runner's list of running records; and let go, to be reused once out of that list.</summary>
    internal bool listed, spent;

    internal TweenRunner? runner;
    internal SequenceCore? parent;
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

    /// <summary>Starts a new run on <paramref name="owner"/>: every setting back to its default.</summary>
    internal void Begin(TweenRunner owner, float length)
    {
        run++;
        spent = false;
        runner = owner;
        parent = null;
        timeShift = 0.0;
        delay = 0f;
        duration = length > 0f ? length : 0f;
        sequenceStart = 0f;
        independentUpdate = false;
        ease = EaseFunctions.Default;
        curve = null;
        onComplete = onUpdate = null;
        target = null;
        linkNode = null;
        linkComponent = null;
        started = completed = killed = false;
        position = 0f;
    }

    /// <summary>Lets go of what the run pointed at (actions, target, values' owners) once it has left the
    /// runner; its end state stays readable by its handles until the record is reused.</summary>
    internal virtual void Release()
    {
        onComplete = onUpdate = null;
        target = null;
        linkNode = null;
        linkComponent = null;
        curve = null;
    }

    /// <summary>Stops the tween where it stands. With <paramref name="complete"/> it first jumps to its end and
    /// runs its completion action.</summary>
    internal void Kill(bool complete)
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
    internal void Complete()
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
    internal void Goto(float to)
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
