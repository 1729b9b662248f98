namespace Jamless.Engine.Tweening;

/// <summary>What a tween handle reads and does. A handle that is over reads as over and does nothing.</summary>
public static class TweenControlExtensions
{
    /// <summary>The tween's target (for killing by target); null once the handle is over.</summary>
    public static object? Target<T>(this T tween) where T : struct, ITweenHandle => tween.Live?.target;

    public static float Duration<T>(this T tween) where T : struct, ITweenHandle => tween.Live?.duration ?? 0f;

    public static float Delay<T>(this T tween) where T : struct, ITweenHandle => tween.Live?.delay ?? 0f;

    /// <summary>Seconds into the tween (after its delay) at its last update.</summary>
    public static float Elapsed<T>(this T tween) where T : struct, ITweenHandle => tween.Live?.position ?? 0f;

    /// <summary>False once the tween has completed or been killed.</summary>
    public static bool IsActive<T>(this T tween) where T : struct, ITweenHandle => tween.Live is { killed: false };

    public static bool IsComplete<T>(this T tween) where T : struct, ITweenHandle => tween.Live is { completed: true };

    public static bool IsPlaying<T>(this T tween) where T : struct, ITweenHandle => tween.Live is { started: true, killed: false };

    /// <summary>Stops the tween where it stands. With <paramref name="complete"/> it first jumps to its end and
    /// runs its completion action. Harmless on a tween that is over.</summary>
    public static void Kill<T>(this T tween, bool complete = false) where T : struct, ITweenHandle => tween.Live?.Kill(complete);

    /// <summary>Jumps to the end values, runs the completion action and ends the tween.</summary>
    public static void Complete<T>(this T tween) where T : struct, ITweenHandle => tween.Live?.Complete();

    /// <summary>Jumps to <paramref name="to"/> seconds into the tween (after its delay) and plays on from there;
    /// the end completes it.</summary>
    public static void Goto<T>(this T tween, float to) where T : struct, ITweenHandle => tween.Live?.Goto(to);

    /// <summary>Back to the start values, playing again from the beginning.</summary>
    public static void Rewind<T>(this T tween) where T : struct, ITweenHandle => tween.Live?.Goto(0f);
}
