namespace Quillbox;

/// <summary>One progression call as the analytics manager received it.</summary>
public readonly record struct ProgressionEvent(int LevelNumber, Progression Kind);
