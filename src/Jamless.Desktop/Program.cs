using Jamless.Desktop.Cli;
using Jamless.Desktop.Platform;

namespace Jamless.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var parsed = CommandLine.Parse(args, Environment.GetEnvironmentVariable, home);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"Jamless: {parsed.Error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }

        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        using var log = DesktopLog.Open(options.LogPath, Console.Error);
        if (WindowSupervisor.ShouldSupervise(options.Headless))
            return WindowSupervisor.Run(args, log);
        return options.Headless ? HeadlessApp.Run(options, log) : DesktopApp.Run(options, log);
    }
}
