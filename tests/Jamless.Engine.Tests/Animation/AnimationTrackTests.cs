using System.Numerics;
using Jamless.Engine.Animation;

namespace Jamless.Engine.Tests.Animation;

public class AnimationTrackTests
{
    /// <summary>A sampler's kept key only shortens the look-up: time running on, wrapping round, going
    /// back or standing on a key, with the kept key spoilt now and then, every value is the one found
    /// from the first key, bit for bit.</summary>
    [Theory]
    [InlineData(TrackInterpolation.Linear, 0.013f)]
    [InlineData(TrackInterpolation.Smooth, 0.21f)]
    [InlineData(TrackInterpolation.Step, -0.07f)]
    public void AKeptKeyGivesTheValueFoundFromTheFirstKey(TrackInterpolation interpolation, float step)
    {
        var track = new AnimationTrack("arm", AnimatedProperty.LocalPosition, interpolation);
        var rng = new Random(3);
        for (int i = 0; i < 20; i++) track.AddKey(i * 0.25f + (float)rng.NextDouble() * 0.2f, new Vector3(rng.Next(-5, 5), i, 0));
        float length = track.duration + 0.3f;
        int key = 0;
        for (int i = 0; i < 600; i++)
        {
            float t = i % 37 == 0 ? track.Keys[rng.Next(track.Keys.Count)].time : ((i * step % length) + length) % length - 0.1f;
            switch (rng.Next(12))
            {
                case 0: key = rng.Next(-2, 25); break;
                case 1: key = int.MinValue; break;
            }
            var kept = track.Evaluate(t, ref key);
            var fresh = track.Evaluate(t);
            Assert.Equal(Bits(fresh), Bits(kept));
        }
    }

    private static string Bits(Vector4 v) =>
        $"{BitConverter.SingleToUInt32Bits(v.X):x8} {BitConverter.SingleToUInt32Bits(v.Y):x8} {BitConverter.SingleToUInt32Bits(v.Z):x8} {BitConverter.SingleToUInt32Bits(v.W):x8}";
}
