namespace Jamless.Engine.Physics;

/// <summary>Hashes a grid cell's key (x in the high half, z in the low one). The default hash of a
/// long folds the halves together with xor, which sends whole diagonals of cells to one bucket.</summary>
internal sealed class CellKeyComparer : IEqualityComparer<long>
{
    public static readonly CellKeyComparer Instance = new();

    public bool Equals(long a, long b) => a == b;

    public int GetHashCode(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 32);
}
