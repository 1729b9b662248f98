using Jamless.Engine.Host;

namespace Jamless.Engine.Audio;

/// <summary>Hands the frame's game time to the audio backend.</summary>
internal sealed class AudioClock : IFrameSystem
{
    public void Step() => AudioBackend.current.Advance(Time.Time.deltaTime);
}
