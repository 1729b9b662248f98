namespace Jamless.Engine.Platform;

public enum JavaCallKind
{
    GetStatic,
    CallStatic,
    Call,
    GetMethodId,
    /// <summary>A call through a method id with a prepared argument array.</summary>
    CallById,
}
