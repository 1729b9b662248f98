using System.Numerics;

namespace Jamless.Engine.Mathematics;

/// <summary>Bit-for-bit equality of vectors and rotations, for skipping work whose inputs did not
/// change at all (unlike ==, it tells -0 from +0 and holds a NaN equal to itself).</summary>
internal static class Bits
{
    public static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X)
        && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y)
        && BitConverter.SingleToUInt32Bits(a.Z) == BitConverter.SingleToUInt32Bits(b.Z);

    public static bool Same(Vector4 a, Vector4 b) =>
        Same(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z))
        && BitConverter.SingleToUInt32Bits(a.W) == BitConverter.SingleToUInt32Bits(b.W);

    public static bool Same(Quaternion a, Quaternion b) =>
        Same(new Vector4(a.X, a.Y, a.Z, a.W), new Vector4(b.X, b.Y, b.Z, b.W));
}
