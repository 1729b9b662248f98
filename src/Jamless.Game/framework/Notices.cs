namespace StandardAssets;

/// <summary>
/// Messages for the player waiting to be shown on screen (by the notice board on the boot object), in
/// the order they were posted. Whatever posts one has logged the details already.
/// </summary>
public static class Notices
{
    /// <summary>More than this waiting means something repeats; the oldest go.</summary>
    public const int MaxWaiting = 8;

    static readonly Queue<Notice> waiting = new();

    public static int Count => waiting.Count;

    public static void Post(string title, string text, bool good = false)
    {
        if (waiting.Count == MaxWaiting)
            waiting.Dequeue();
        waiting.Enqueue(new Notice(title, text, good));
    }

    public static bool TryTake(out Notice notice)
    {
        if (waiting.Count > 0)
        {
            notice = waiting.Dequeue();
            return true;
        }
        notice = null!;
        return false;
    }

    /// <summary>Every notice waiting, oldest first, without taking them.</summary>
    public static IReadOnlyList<Notice> Waiting => waiting.ToArray();

    public static void Clear() => waiting.Clear();
}
