namespace Jamless.Engine.Time;

/// <summary>Yielded from a routine: resume after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
