/*
 * Keeps a list of callbacks and runs them with one value from an array copy, so listeners can add
 * or remove others during a run. Changes only mark the copy stale; the next Invoke rebuilds it.
 */
using Jamless.Engine.Logging;

namespace Jamless.Engine.Ui;

/// <summary>A list of actions taking one value (a toggle's state, an input field's text); see <see cref="UiEvent"/>.</summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private bool changed;

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
        changed = true;
    }

    /// <summary>
    /// A callback added twice runs twice; this takes away only the last added one, and an unknown
    /// one is ignored.
    /// </summary>
    public void RemoveListener(Action<T> call)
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

    public void Invoke(T value)
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }
        // A nested Invoke may replace the field, while this loop keeps its own array.
        var calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try
            {
                calls[i](value);
            }
            catch (Exception e)
            {
                EngineLog.Error($"UI action {calls[i].Method.Name} failed: {e}");
            }
        }
    }
}
