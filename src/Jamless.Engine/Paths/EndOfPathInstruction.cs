namespace Jamless.Engine.Paths;

/// <summary>What a distance outside [0, length] means when a path is evaluated.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Wrap around: the distance is taken modulo the length.</summary>
    Loop = 0,

    /// <summary>Ping-pong: past the end the distance runs back towards the start.</summary>
    Reverse = 1,

    /// <summary>Clamp to the first or the last point.</summary>
    Stop = 2,
}
