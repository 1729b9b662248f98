namespace Jamless.Engine.Host;

/// <summary>
/// Members of an engine system that are stepped in order. Removal during a step leaves a hole
/// that is closed after the step, so members may enable or disable each other while stepping.
/// </summary>
internal sealed class StepList<T> where T : class
{
    // Room for a busy level's members from the start, so that enabling them in play does not grow it.
    private readonly List<T?> items = new(256);
    private bool dirty, stepping;

    public int Count => items.Count;

    public void Add(T item)
    {
        if (items.Contains(item)) return;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int i = items.IndexOf(item);
        if (i < 0) return;
        if (stepping)
        {
            items[i] = null;
            dirty = true;
        }
        else items.RemoveAt(i);
    }

    public void ForEach(Action<T> step)
    {
        stepping = true;
        try
        {
            // Members added during the step wait for the next one.
            int count = items.Count;
            for (int i = 0; i < count; i++)
            {
                var item = items[i];
                if (item == null) continue;
                try
                {
                    step(item);
                }
                catch (Exception e)
                {
                    Logging.EngineLog.Error($"{item.GetType().Name} step failed: {e}");
                }
            }
        }
        finally
        {
            stepping = false;
            if (dirty)
            {
                items.RemoveAll(static x => x == null);
                dirty = false;
            }
        }
    }
}
