using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Scene;

/// <summary>The world matrices and rotations a transform keeps are exactly, bit for bit, the products
/// of scale, rotation and translation matrices down the parent chain: physics and replays depend
/// on every bit, zeros' signs included.</summary>
public class TransformMatrixTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void WorldMatricesAndRotationsAreTheMatrixProductsBitForBit(int seed)
    {
        var rng = new Random(seed);
        var root = new SceneNode("root").transform;
        var child = new SceneNode("child", root).transform;
        var grandchild = new SceneNode("grandchild", child).transform;
        Transform[] chain = [root, child, grandchild];
        for (int round = 0; round < 20_000; round++)
        {
            var t = chain[rng.Next(3)];
            switch (rng.Next(3))
            {
                case 0: t.localPosition = new Vector3(Value(), Value(), Value()); break;
                case 1: t.localRotation = Quaternion.Normalize(new Quaternion(Value(), Value(), Value(), Value() + 0.1f)); break;
                default: t.localScale = new Vector3(Scale(), Scale(), Scale()); break;
            }
            var any = chain[rng.Next(3)];
            // Read the rotation first or the matrix first: either way both are as the products give.
            if (rng.Next(2) == 0) _ = any.rotation;
            Same(Expected(any), any.localToWorldMatrix);
            Assert.Equal(ExpectedRotation(any), any.rotation);
            // The kept inverse follows every change up the chain, as world poses set under a parent use it.
            var other = chain[rng.Next(3)];
            Matrix4x4.Invert(Expected(other), out var inverse);
            Same(inverse, other.worldToLocalMatrix);
        }

        // Zeros of either sign, small and large values, unit values.
        float Value() => rng.Next(6) switch
        {
            0 => 0f,
            1 => -0f,
            2 => rng.Next(2) == 0 ? 1f : -1f,
            3 => (float)(rng.NextDouble() - 0.5) * 1e-6f,
            _ => (float)(rng.NextDouble() - 0.5) * 200f,
        };

        float Scale() => rng.Next(5) switch
        {
            0 => 0f,
            1 => -0f,
            2 => 1f,
            _ => (float)(rng.NextDouble() - 0.3) * 4f,
        };
    }

    private static Matrix4x4 Expected(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent == null ? local : local * Expected(t.parent);
    }

    private static Quaternion ExpectedRotation(Transform t) =>
        t.parent == null ? t.localRotation : Quaternion.Normalize(ExpectedRotation(t.parent) * t.localRotation);

    private static void Same(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(BitConverter.SingleToUInt32Bits(expected[r, c]) == BitConverter.SingleToUInt32Bits(actual[r, c]),
                    $"M{r + 1}{c + 1}: expected {expected[r, c]:R}, got {actual[r, c]:R}");
    }
}
