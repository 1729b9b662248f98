namespace Jamless.Engine.Physics;

/// <summary>A set of node layers (bit n stands for layer n), usable wherever a mask of type int is taken.</summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    public static LayerMask Of(params int[] layers)
    {
        int v = 0;
        foreach (int l in layers)
        {
            if (l is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layers), l, "Layers run from 0 to 31.");
            v |= 1 << l;
        }
        return new LayerMask(v);
    }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);
}
