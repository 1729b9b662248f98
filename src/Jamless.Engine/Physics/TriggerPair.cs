namespace Jamless.Engine.Physics;

/// <summary>Two overlapping colliders, keyed by their registration serials (lower first).</summary>
internal struct TriggerPair : IComparable<TriggerPair>
{
    public ulong key;
    public Collider a, b;
    public int serialA, serialB;

    public TriggerPair(Collider x, Collider y)
    {
        if (x.serial > y.serial) (x, y) = (y, x);
        a = x;
        b = y;
        serialA = x.serial;
        serialB = y.serial;
        key = Key(serialA, serialB);
    }

    /// <summary>The key of the pair of the colliders registered with these serials, lower first.</summary>
    public static ulong Key(int lower, int higher) => ((ulong)(uint)lower << 32) | (uint)higher;

    /// <summary>Both colliders are still registered as they were when the pair was seen.</summary>
    public readonly bool Current => a.serial == serialA && a.registered && b.serial == serialB && b.registered;

    public readonly int CompareTo(TriggerPair other) => key.CompareTo(other.key);
}
