namespace StandardAssets;

/// <summary>A message for the player about something outside play: a heading, a sentence or two, and whether it is good news.</summary>
public sealed record Notice(string title, string text, bool good = false);
