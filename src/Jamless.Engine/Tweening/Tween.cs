namespace Jamless.Engine.Tweening;

/// <summary>
/// Handle of a tween: a value animation over a duration. The runner reuses the records of ended tweens,
/// so a handle carries the run it was issued for: once that run is over and its record serves another
/// tween, the handle reads as over (not active, not playing, not complete) and killing, completing or
/// moving it does nothing. Until then it reads the run's end state. Kept handles are therefore always
/// safe to kill; the default handle is a tween that is over.
/// </summary>
public readonly struct Tween : ITweenHandle
{
    internal readonly TweenCore? core;
    internal readonly int run;

    internal Tween(TweenCore core)
    {
        this.core = core;
        run = core.run;
    }

    internal Tween(TweenCore core, int run)
    {
        this.core = core;
        this.run = run;
    }

    internal TweenCore? Live => core != null && core.run == run ? core : null;

    TweenCore? ITweenHandle.Live => Live;
}
