using System.Runtime.CompilerServices;

namespace Jamless.Engine.Physics;

/// <summary>The first few proxy indices of a grid cell, stored in the cell itself.</summary>
[InlineArray(GridCell.Inline)]
internal struct CellItems
{
    private int first;
}
