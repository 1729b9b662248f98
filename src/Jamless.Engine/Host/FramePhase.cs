namespace Jamless.Engine.Host;

/// <summary>Where in a frame an engine system steps; see <see cref="GameLoop.Tick(float)"/>.</summary>
public enum FramePhase
{
    /// <summary>Inside every physics step, after the components' physics-step calls and trigger detection.</summary>
    FixedStep,
    /// <summary>After routines and scheduled calls.</summary>
    Tweens,
    /// <summary>After tweens: animators and particle effects.</summary>
    Animation,
}
