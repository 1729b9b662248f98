namespace StandardAssets;

/// <summary>A message for the player about something that went wrong outside play: a heading and a sentence or two.</summary>
public sealed record Notice(string title, string text);
