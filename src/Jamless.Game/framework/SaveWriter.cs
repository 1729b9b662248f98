namespace StandardAssets;

/// <summary>
/// Writes save records on a thread of its own, so a save costs the game's frame only the encoding of
/// the record. A record handed over while an older one still waits takes its place: only the newest
/// state matters. Every write is the store's durable one (temp file, flushed to disk, put in place in
/// one step). What each write came to is collected for the game thread (<see cref="TakeResults"/>), and
/// <see cref="Flush"/> waits until everything handed over is on disk or has failed.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    private readonly object gate = new();
    private readonly Queue<SaveWriteResult> results = new();
    private readonly Thread thread;
    private string? pendingPath;
    private byte[]? pendingBytes;
    private bool writing, stopping;
    private int unreported;

    public SaveWriter()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
        thread.Start();
    }

    /// <summary>Records written since the writer started (a record replaced before its turn is not).</summary>
    public int writes { get; private set; }

    /// <summary>Hands the encoded record over to be written to <paramref name="path"/>.</summary>
    public void Post(string path, byte[] bytes)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            pendingPath = path;
            pendingBytes = bytes;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every record handed over has been written or has failed.</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (pendingBytes is not null || writing)
                Monitor.Wait(gate);
        }
    }

    /// <summary>Moves what the finished writes came to, oldest first, into <paramref name="into"/>.</summary>
    public void TakeResults(List<SaveWriteResult> into)
    {
        // Asked every frame: most frames have nothing to take, and need not wait for the lock to see it.
        if (Volatile.Read(ref unreported) == 0)
            return;
        lock (gate)
        {
            while (results.Count > 0)
                into.Add(results.Dequeue());
            Volatile.Write(ref unreported, 0);
        }
    }

    /// <summary>Writes what is still waiting, then stops the thread.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            string path;
            byte[] bytes;
            lock (gate)
            {
                while (pendingBytes is null && !stopping)
                    Monitor.Wait(gate);
                if (pendingBytes is null)
                    return;
                path = pendingPath!;
                bytes = pendingBytes;
                pendingBytes = null;
                writing = true;
            }
            bool ok = SaveFileStore.TryWrite(path, bytes, out string? problem);
            lock (gate)
            {
                writing = false;
                writes++;
                results.Enqueue(new SaveWriteResult(path, ok ? null : problem ?? "the write failed"));
                Volatile.Write(ref unreported, results.Count);
                Monitor.PulseAll(gate);
            }
        }
    }
}
