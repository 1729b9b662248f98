namespace StandardAssets;

/// <summary>Settings asset of the publisher SDK; it carries nothing the game reads.</summary>
public sealed class SDKData
{
}
