/*
 * Checks the order in which DataDirectory.Resolve picks the save location: the flag, then
 * JAMLESS_DATA_DIR, then XDG_DATA_HOME, then the home directory. The variables come from a lookup
 * passed in, and the last test follows the same route through CommandLine.Parse.
 */
using Jamless.Desktop.Cli;

namespace Jamless.Desktop.Tests.Cli;

public class DataDirectoryTests
{
    /// <summary>
    /// An empty value counts as unset and falls through to the next choice. A relative
    /// XDG_DATA_HOME is passed over too. Only the XDG and home choices get "jamless" appended.
    /// </summary>
    [Theory]
    [InlineData("/flag/dir", "/env/dir", "/xdg", "/flag/dir")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData("", "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, "", "/xdg", "/xdg/jamless")]
    [InlineData(null, null, "/xdg", "/xdg/jamless")]
    [InlineData(null, null, "", "/home/p/.local/share/jamless")]
    [InlineData(null, null, null, "/home/p/.local/share/jamless")]
    [InlineData(null, null, "relative/xdg", "/home/p/.local/share/jamless")]
    public void FlagThenEnvironmentThenXdgDataHome(string? flag, string? env, string? xdg, string expected)
    {
        var vars = new Dictionary<string, string?> { ["JAMLESS_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg };
        var resolved = DataDirectory.Resolve(flag, name => vars.GetValueOrDefault(name), "/home/p");
        Assert.Equal(expected, resolved);
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/home")]
    public void WithoutAHomeOrAnotherChoiceThereIsNoDataDirectoryRatherThanARelativeOne(string home)
    {
        // A relative home yields null, while a relative flag is accepted and made absolute.
        Assert.Null(DataDirectory.Resolve(null, _ => null, home));
        Assert.Equal("/xdg/jamless", DataDirectory.Resolve(null, name => name == "XDG_DATA_HOME" ? "/xdg" : null, home));
        Assert.Equal(Path.GetFullPath("given"), DataDirectory.Resolve("given", _ => null, home));
    }

    [Fact]
    public void CommandLineUsesTheEnvironmentWhenNoFlagIsGiven()
    {
        var result = CommandLine.Parse([], name => name == "JAMLESS_DATA_DIR" ? "/srv/save" : null, "/home/p");
        Assert.Equal("/srv/save", result.Options!.DataDirectory);
    }
}
