namespace StandardAssets;

/// <summary>
/// Writes save records on a thread of its own, so a save costs the game's frame only the encoding of
/// the record. A record handed over while an older one still waits takes its place: only the newest
/// state matters. Every write is the store's durable one (temp file, flushed to disk, put in place in
/// one step). What each write came to is collected for the game thread (<see cref="TakeResults"/>), and
/// <see cref="Flush"/> waits until everything handed over is on disk or has failed. Other files of the
/// game's own (kept replays) go through the same thread as jobs, run in the order given.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    private readonly object gate = new();
    private readonly Queue<SaveWriteResult> results = new();
    private readonly Queue<Func<string?>> jobs = new();
    private readonly Queue<string> jobProblems = new();
    private readonly Thread thread;
    // Records are encoded into buffers that go round between the game and the writer: one being
    // written, one waiting, one being encoded at most, so a save makes nothing on the game thread.
    private readonly Stack<byte[]> spare = new(4);
    private string? pendingPath;
    private byte[]? pendingBytes;
    private int pendingLength;
    private bool writing, stopping;
    private int unreported;

    public SaveWriter()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
        thread.Start();
    }

    /// <summary>Records written since the writer started (a record replaced before its turn is not).</summary>
    public int writes { get; private set; }

    /// <summary>Hands the encoded record over to be written to <paramref name="path"/>; the array is the writer's from now on.</summary>
    public void Post(string path, byte[] bytes) => Post(path, bytes, bytes.Length);

    /// <summary>Encodes <paramref name="data"/> into a buffer of the writer's and hands it over to be written to <paramref name="path"/>.</summary>
    public void Post(string path, SaveData data)
    {
        byte[]? buffer;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            buffer = spare.Count > 0 ? spare.Pop() : null;
        }
        int length = SaveFileCodec.Encode(data, ref buffer);
        Post(path, buffer!, length);
    }

    private void Post(string path, byte[] bytes, int length)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            // A record replaced before its turn gives its buffer back.
            if (pendingBytes is not null) spare.Push(pendingBytes);
            pendingPath = path;
            pendingBytes = bytes;
            pendingLength = length;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Runs <paramref name="job"/> on the writer's thread after the jobs handed over before it; the job
    /// returns null, or what went wrong, which <see cref="TakeResults"/> hands to the game thread.
    /// </summary>
    public void Run(Func<string?> job)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            jobs.Enqueue(job);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every record and job handed over has been written or has failed.</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (pendingBytes is not null || jobs.Count > 0 || writing)
                Monitor.Wait(gate);
        }
    }

    /// <summary>Moves what the finished writes came to into <paramref name="writes"/>, and what the finished
    /// jobs reported as going wrong into <paramref name="problems"/>, each oldest first.</summary>
    public void TakeResults(List<SaveWriteResult> writes, List<string> problems)
    {
        // Asked every frame: most frames have nothing to take, and need not wait for the lock to see it.
        if (Volatile.Read(ref unreported) == 0)
            return;
        lock (gate)
        {
            while (results.Count > 0)
                writes.Add(results.Dequeue());
            while (jobProblems.Count > 0)
                problems.Add(jobProblems.Dequeue());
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
            string? path = null;
            byte[]? bytes = null;
            int length = 0;
            Func<string?>? job = null;
            lock (gate)
            {
                while (pendingBytes is null && jobs.Count == 0 && !stopping)
                    Monitor.Wait(gate);
                if (pendingBytes is not null)
                {
                    path = pendingPath!;
                    bytes = pendingBytes;
                    length = pendingLength;
                    pendingBytes = null;
                }
                else if (jobs.Count > 0)
                    job = jobs.Dequeue();
                else
                    return;
                writing = true;
            }
            if (job is not null)
            {
                string? problem = job();
                lock (gate)
                {
                    writing = false;
                    if (problem is not null) jobProblems.Enqueue(problem);
                    Volatile.Write(ref unreported, results.Count + jobProblems.Count);
                    Monitor.PulseAll(gate);
                }
                continue;
            }
            bool ok = SaveFileStore.TryWrite(path!, bytes.AsSpan(0, length), out string? failed);
            lock (gate)
            {
                writing = false;
                spare.Push(bytes!);
                writes++;
                results.Enqueue(new SaveWriteResult(path!, ok ? null : failed ?? "the write failed"));
                Volatile.Write(ref unreported, results.Count + jobProblems.Count);
                Monitor.PulseAll(gate);
            }
        }
    }
}
