namespace Jamless.World.Levels.Format;

/// <summary>A level template that cannot be used; the message names the place in the document.</summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string place, string problem)
        : base(place.Length == 0 ? problem : $"{place}: {problem}")
    {
        this.place = place;
        this.problem = problem;
    }

    /// <summary>Where in the document, like "cars[2].speedForward" (empty for the whole document).</summary>
    public string place { get; }

    public string problem { get; }
}
