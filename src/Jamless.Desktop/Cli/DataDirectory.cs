namespace Jamless.Desktop.Cli;

/// <summary>Where the save file and screenshots live when <c>--data-dir</c> does not say.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "JAMLESS_DATA_DIR";
    public const string FolderName = "jamless";

    /// <param name="explicitDirectory">The <c>--data-dir</c> value, if given.</param>
    /// <param name="environment">Looks up an environment variable (null when unset).</param>
    /// <param name="homeDirectory">The user's home, used when no XDG data home is set; empty when there is none.</param>
    /// <returns>An absolute path, or null when none can be found (no usable home): the game then saves nothing.</returns>
    public static string? Resolve(string? explicitDirectory, Func<string, string?> environment, string homeDirectory)
    {
        if (!string.IsNullOrEmpty(explicitDirectory))
            return Path.GetFullPath(explicitDirectory);

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, FolderName);
        // A home that is not set, or missing (the runtime then reports none), must not turn into a path
        // relative to wherever the game was started: the progress would seem lost from elsewhere.
        if (string.IsNullOrEmpty(homeDirectory) || !Path.IsPathRooted(homeDirectory))
            return null;
        return Path.Combine(homeDirectory, ".local", "share", FolderName);
    }
}
