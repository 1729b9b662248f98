namespace Jamless.World.Levels.Format;

/// <summary>Props scattered around the roads to frame the play area, from a fixed seed.</summary>
public sealed class ScatterData
{
    /// <summary>0 scatters nothing, 1 fills every free spot.</summary>
    public float density = 0.55f;
    public int seed = 1;
}
