namespace Jamless.Engine.Effects;

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each
/// emission cycle, repeated <see cref="cycles"/> times every <see cref="interval"/> seconds.</summary>
public readonly struct ParticleBurst
{
    public readonly float time;
    public readonly int count;
    public readonly int cycles;
    public readonly float interval;

    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
    {
        this.time = time < 0f ? 0f : time;
        this.count = count < 0 ? 0 : count;
        this.cycles = cycles < 1 ? 1 : cycles;
        this.interval = interval > 0f ? interval : 0.01f;
    }
}
