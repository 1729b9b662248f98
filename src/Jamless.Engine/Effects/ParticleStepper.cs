using Jamless.Engine.Host;

namespace Jamless.Engine.Effects;

/// <summary>
/// Steps the particle effects of a loop once per frame. Only effects that are playing or still have
/// particles are walked: most effects of a level sit idle most of the time, and walking them all
/// cost more than the few busy ones. Busy effects step in the order they were enabled, as they would
/// if every enabled effect were walked.
/// </summary>
internal sealed class ParticleStepper : IFrameSystem
{
    private readonly List<ParticleEffect?> busy = new(64);
    private readonly List<ParticleEffect> waiting = new();
    private bool stepping, holes;
    private long enables;

    /// <summary>Marks an effect enabled; it is walked once it has something to do.</summary>
    public void Add(ParticleEffect p)
    {
        p.enableOrder = ++enables;
        if (p.HasWork) Wake(p);
    }

    public void Remove(ParticleEffect p)
    {
        if (!p.stepped) return;
        p.stepped = false;
        int i = busy.IndexOf(p);
        if (i >= 0)
        {
            if (stepping)
            {
                busy[i] = null;
                holes = true;
            }
            else busy.RemoveAt(i);
        }
        else waiting.Remove(p);
    }

    /// <summary>An enabled effect started playing or emitting.</summary>
    public void Wake(ParticleEffect p)
    {
        if (p.stepped) return;
        p.stepped = true;
        // Effects woken during the step wait for the next one.
        if (stepping) waiting.Add(p);
        else Insert(p);
    }

    private void Insert(ParticleEffect p)
    {
        int i = busy.Count;
        while (i > 0 && (busy[i - 1]?.enableOrder ?? long.MinValue) > p.enableOrder) i--;
        busy.Insert(i, p);
    }

    public void Step()
    {
        stepping = true;
        try
        {
            for (int i = 0; i < busy.Count; i++)
            {
                var p = busy[i];
                if (p == null) continue;
                try
                {
                    p.Step();
                }
                catch (Exception e)
                {
                    Logging.EngineLog.Error($"{nameof(ParticleEffect)} step failed: {e}");
                }
                if (!p.HasWork && busy[i] == p)
                {
                    p.stepped = false;
                    busy[i] = null;
                    holes = true;
                }
            }
        }
        finally
        {
            stepping = false;
            if (holes)
            {
                busy.RemoveAll(static x => x == null);
                holes = false;
            }
            for (int i = 0; i < waiting.Count; i++) Insert(waiting[i]);
            waiting.Clear();
        }
    }

    /// <summary>Effects walked by the next step (for tests).</summary>
    internal int BusyCount => busy.Count + waiting.Count;
}
