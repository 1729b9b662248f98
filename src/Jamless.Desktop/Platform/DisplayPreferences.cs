namespace Jamless.Desktop.Platform;

/// <summary>How the window draws, kept beside the save.</summary>
public sealed class DisplayPreferences
{
    public const bool DefaultMultisampling = true;

    public bool multisampling = DefaultMultisampling;
}
