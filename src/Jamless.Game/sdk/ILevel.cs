namespace Quillbox;

/// <summary>One level as the analytics service tracks it; each call returns the same level.</summary>
public interface ILevel
{
    int LevelNumber { get; }
    ILevel ProgressionStart();
    ILevel ProgressionComplete();
    ILevel ProgressionFailed();
}
