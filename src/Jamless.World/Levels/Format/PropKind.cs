namespace Jamless.World.Levels.Format;

/// <summary>The props a level can place; their look follows the ground type.</summary>
public enum PropKind
{
    tree,
    pine,
    bush,
    rock,
    house,
    tower,
    fence,
    lamp,
    palm,
    umbrella,
    snowman,
    pier,
}
