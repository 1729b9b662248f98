namespace Jamless.Engine.Physics;

/// <summary>What the broad phase reads of one registered collider, kept in one array of plain
/// values so the step reads memory in order and never follows a reference: its bounds and flags,
/// 32 bytes. The cells it covers follow from its bounds. The collider, its body and its world shape
/// sit at the same index in arrays of their own, read only for pairs whose bounds overlap.</summary>
internal struct Proxy
{
    private const byte TriggerFlag = 1, BodyFlag = 2, PlacedFlag = 4, LargeFlag = 8;

    public float minX, maxX, minY, maxY, minZ, maxZ;
    public int serial;
    private byte flags;

    public bool trigger
    {
        readonly get => (flags & TriggerFlag) != 0;
        set => Set(TriggerFlag, value);
    }

    /// <summary>Moves with a body; a pair needs at least one side that does.</summary>
    public bool hasBody
    {
        readonly get => (flags & BodyFlag) != 0;
        set => Set(BodyFlag, value);
    }

    /// <summary>In the grid's cells (or on the big list) since its bounds were last built.</summary>
    public bool placed
    {
        readonly get => (flags & PlacedFlag) != 0;
        set => Set(PlacedFlag, value);
    }

    /// <summary>Too big for the grid: kept on the big list instead of in cells.</summary>
    public bool large
    {
        readonly get => (flags & LargeFlag) != 0;
        set => Set(LargeFlag, value);
    }

    /// <summary>Whether a pair of these two can report at all: one side is a trigger and one moves
    /// with a body. Worked out without a branch.</summary>
    public readonly bool MayPair(in Proxy o) => MayPair(flags, o.flags);

    /// <summary>The flags <see cref="MayPair(in Proxy)"/> reads, as a cell's items keep them.</summary>
    public readonly int PairFlags => flags & (TriggerFlag | BodyFlag);

    /// <summary>Whether two sides with these pair flags can report, as <see cref="MayPair(in Proxy)"/>.</summary>
    public static bool MayPair(int a, int b) => ((a | b) & (TriggerFlag | BodyFlag)) == (TriggerFlag | BodyFlag);

    private void Set(byte flag, bool on) => flags = on ? (byte)(flags | flag) : (byte)(flags & ~flag);
}
