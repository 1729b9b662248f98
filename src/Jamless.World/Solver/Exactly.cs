using System.Runtime.InteropServices;

namespace Jamless.World.Solver;

/// <summary>Bit-for-bit comparison of plain values, for telling whether what a sweep was worked out from still holds.</summary>
internal static class Exactly
{
    public static bool Same<T>(in T a, in T b) where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));

    public static bool Same<T>(IReadOnlyList<T> a, IReadOnlyList<T> b) where T : unmanaged
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!Same(a[i], b[i])) return false;
        return true;
    }
}
