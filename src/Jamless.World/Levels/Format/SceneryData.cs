using System.Numerics;

namespace Jamless.World.Levels.Format;

/// <summary>A prop placed by hand: a tree, house, rock, fence and the like.</summary>
public sealed class SceneryData
{
    public PropKind kind;
    public Vector2 at;
    public float rotation;
    public float scale = 1f;
}
