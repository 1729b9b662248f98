/*
 * Checks how the resource store turns a path into an asset: file lookup, typed loaders, caching,
 * failures and in-memory assets. The store is static, so the constructor resets it, points it at a
 * temporary folder with two files and registers a loader for Level; Dispose undoes this. Tests
 * then load by path and judge by the result, the host's log or a list of what a loader was given.
 */
using Jamless.Engine.Host;
using Jamless.Engine.Resources;
using Store = Jamless.Engine.Resources.Resources;

namespace Jamless.Engine.Tests.Resources;

public class ResourceStoreTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string root = Directory.CreateTempSubdirectory("jamless-res-").FullName;

    private sealed class Level
    {
        public required string Text { get; init; }
    }

    public ResourceStoreTests()
    {
        // Clears what earlier users of the static store may have left; the root and loader must be
        // set after this, not before.
        Store.Reset();
        Store.contentRoot = root;
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        Directory.CreateDirectory(Path.Combine(root, "Resources"));
        File.WriteAllText(Path.Combine(root, "Levels", "Level 3.json"), "{\"n\":3}");
        File.WriteAllText(Path.Combine(root, "Resources", "SettingsData.json"), "settings");
        // Text that doesn't start with a brace makes the loader throw, so "SettingsData.json"
        // serves as the malformed asset.
        Store.RegisterLoader(a => a.text.StartsWith('{') ? new Level { Text = a.text } : throw new FormatException("not a level"));
    }

    public void Dispose()
    {
        Store.Reset();
        host.Dispose();
        // Comes last, once the store has been reset and no longer works from this folder.
        Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData("Levels/Level 3", "{\"n\":3}")]
    [InlineData("SettingsData", "settings")]      // found under Resources/
    [InlineData("/Levels\\Level 3", "{\"n\":3}")]  // separators and a leading slash don't matter
    public void PathWithoutExtensionGivesTheFile(string path, string expected) =>
        Assert.Equal(expected, Store.Load<TextAsset>(path)!.text);

    [Fact]
    public void TypedAssetComesFromItsLoader() => Assert.Equal("{\"n\":3}", Store.Load<Level>("Levels/Level 3")!.Text);

    [Fact]
    public void MissingPathGivesNothingAndOneLogLine()
    {
        Assert.Null(Store.Load<Level>("Levels/Level 99"));
        Assert.Null(Store.Load<Level>("Levels/Level 99")); // cached: still one line
        Assert.Equal(1, host.Log.Count("Levels/Level 99"));
    }

    [Fact]
    public void MalformedAssetGivesNothingAndNamesTheFile()
    {
        // The file exists but the loader rejects it. The caller gets null rather than the
        // exception, whose message goes to the error log with the file name.
        Assert.Null(Store.Load<Level>("SettingsData"));
        Assert.Contains(host.Log.Errors, e => e.Contains("SettingsData.json") && e.Contains("not a level"));
    }

    [Fact]
    public void InMemoryAssetsComeFirst()
    {
        // Uses the path of a file that exists on disk, so the result shows which source wins.
        Store.Add("Levels/Level 3", new Level { Text = "memory" });
        Assert.Equal("memory", Store.Load<Level>("Levels/Level 3")!.Text);
    }

    private sealed class Built
    {
        public required string Text { get; init; }
    }

    [Fact]
    public void ALoaderMayKeepOnlyTheAssetsUsedLast()
    {
        for (int n = 1; n <= 3; n++) File.WriteAllText(Path.Combine(root, "Levels", $"Level {n}.json"), $"{n}");
        var reads = new List<string>();
        // The loader notes the text it receives, so a load answered from the cache leaves no trace
        // in the list.
        Store.RegisterLoader(a =>
        {
            reads.Add(a.text);
            return new Built { Text = a.text };
        }, keep: 2);
        Built Load(int n) => Store.Load<Built>($"Levels/Level {n}")!;

        var one = Load(1);
        Load(2);
        Assert.Same(one, Load(1));   // used again: now the most recent
        Load(3);                     // forgets level 2, used least recently
        Assert.Same(one, Load(1));
        Assert.Equal("2", Load(2).Text);
        // Five loads after the first give just three more reads: both repeats of 1 come from the
        // cache, while 2 was dropped when 3 arrived and is read again.
        Assert.Equal(["1", "2", "3", "2"], reads);
        // Other types keep everything.
        Assert.Same(Store.Load<Level>("Levels/Level 3"), Store.Load<Level>("Levels/Level 3"));
    }
}
