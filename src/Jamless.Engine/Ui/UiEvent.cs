using Jamless.Engine.Logging;

namespace Jamless.Engine.Ui;

/// <summary>
/// A list of actions a control runs, in the order they were added. Listeners added or removed
/// while it runs take effect from the next run. A failing listener is logged and the others still run.
/// </summary>
public class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool changed;

    public int listenerCount => listeners.Count;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
        changed = true;
    }

    /// <summary>Removes the last added occurrence of <paramref name="call"/>.</summary>
    public void RemoveListener(Action call)
    {
        int i = listeners.LastIndexOf(call);
        if (i < 0) return;
        listeners.RemoveAt(i);
        changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }
        var calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try
            {
                calls[i]();
            }
            catch (Exception e)
            {
                EngineLog.Error($"UI action {calls[i].Method.Name} failed: {e}");
            }
        }
    }
}
