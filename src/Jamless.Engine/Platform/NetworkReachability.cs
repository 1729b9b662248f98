namespace Jamless.Engine.Platform;

public enum NetworkReachability
{
    NotReachable,
    /// <summary>Through mobile data.</summary>
    ViaCarrier,
    /// <summary>Through a local network (wired or wireless).</summary>
    ViaLocalArea,
}
