namespace Jamless.Engine.Ui;

/// <summary>
/// Shared temporary vertex lists for mesh effects. A borrowed list keeps the capacity it grew to,
/// so after the first rebuilds borrowing and returning allocate nothing. Main thread only.
/// </summary>
public static class UiVertexPool
{
    private static readonly Stack<List<UiVertex>> free = new();

    /// <summary>An empty list; give it back with <see cref="Release"/>.</summary>
    public static List<UiVertex> Get() => free.Count > 0 ? free.Pop() : new List<UiVertex>(64);

    public static void Release(List<UiVertex> list)
    {
        list.Clear();
        if (free.Count < 32 && !free.Contains(list)) free.Push(list);
    }

    /// <summary>How many lists wait in the pool (for tests and benchmarks).</summary>
    public static int FreeCount => free.Count;
}
