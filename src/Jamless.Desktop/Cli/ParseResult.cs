namespace Jamless.Desktop.Cli;

/// <summary>Either the options or the one-line reason the command line was refused.</summary>
public sealed class ParseResult
{
    private ParseResult(LaunchOptions? options, string? error)
    {
        Options = options;
        Error = error;
    }

    public LaunchOptions? Options { get; }
    public string? Error { get; }
    public bool Ok => Options is not null;

    public static ParseResult Success(LaunchOptions options) => new(options, null);
    public static ParseResult Failure(string error) => new(null, error);
}
