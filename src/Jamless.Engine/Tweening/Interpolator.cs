namespace Jamless.Engine.Tweening;

/// <summary>The value a fraction <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>;
/// t of exactly 1 must give <paramref name="to"/> itself.</summary>
internal delegate T Interpolator<T>(T from, T to, float t, bool snapping);
