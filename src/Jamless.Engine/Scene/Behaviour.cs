using System.Collections;
using Jamless.Engine.Host;

namespace Jamless.Engine.Scene;

/// <summary>
/// A component with an enabled flag that can own timed routines and scheduled calls.
/// Routines and scheduled calls stop when the node is deactivated or destroyed. Unlike some
/// engines, scheduled calls stop on deactivation too, so a hidden object never acts late.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (IsDestroyed || !awoken) return;
            if (value) node.Loop.Activate(this);
            else node.Loop.Deactivate(this);
        }
    }

    internal override bool IsEnabledFlag => enabledFlag;

    public Coroutine StartCoroutine(IEnumerator routine) => Loop.Scheduler.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is { } running) Loop.Scheduler.Stop(running);
    }

    public void StopAllCoroutines() => Loop.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds of game time.
    /// The method's name is its key for <see cref="CancelInvoke(string)"/> and <see cref="IsInvoking(string)"/>.</summary>
    public void Invoke(Action method, float delay) => Loop.Scheduler.Invoke(this, method, delay, -1f);

    /// <summary>Calls this component's parameterless method called <paramref name="methodName"/> after
    /// <paramref name="delay"/> seconds of game time. Unlike the delegate form it makes nothing per call,
    /// so it is the one to use in play.</summary>
    public void Invoke(string methodName, float delay) => Loop.Scheduler.Invoke(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Loop.Scheduler.Invoke(this, methodName, delay, repeatRate > 0f ? repeatRate : -1f);

    public void InvokeRepeating(Action method, float delay, float repeatRate) =>
        Loop.Scheduler.Invoke(this, method, delay, repeatRate > 0f ? repeatRate : -1f);

    public void CancelInvoke() => Loop.Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Loop.Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking() => Loop.Scheduler.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Loop.Scheduler.IsInvoking(this, methodName);
}
