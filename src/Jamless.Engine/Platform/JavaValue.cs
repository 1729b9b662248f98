namespace Jamless.Engine.Platform;

/// <summary>One slot of a prepared native argument array: set the field that matches the
/// method's signature (j for a 64-bit integer, i for an integer, l for an object).</summary>
public struct JavaValue
{
    public long j;
    public int i;
    public object? l;
}
