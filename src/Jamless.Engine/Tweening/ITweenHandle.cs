namespace Jamless.Engine.Tweening;

/// <summary>What every tween handle is: a run of a reused record, live only while that run is the record's current one.</summary>
public interface ITweenHandle
{
    /// <summary>The record, while the handle's run is its current run; else null.</summary>
    internal TweenCore? Live { get; }
}
