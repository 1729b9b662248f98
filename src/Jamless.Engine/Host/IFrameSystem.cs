namespace Jamless.Engine.Host;

/// <summary>An engine subsystem that the loop steps once per frame (or per physics step) in its phase.</summary>
public interface IFrameSystem
{
    void Step();
}
