/*
 * Compares two ways of getting a level template: a plain load, and a load after LevelTemplates has
 * readied the file. Each test puts level files into its own temporary content folder, calls
 * Prepare or PrepareSaved, and then Load. Loading the readied level uses it up, after which
 * IsPrepared is false. Whole templates are compared through the text that Describe makes of their
 * node trees.
 */
using System.Globalization;
using System.Text;
using Jamless.Engine.Rendering;
using Jamless.Engine.Resources;
using Jamless.Engine.Scene;
using Jamless.Game.Tests.Framework;
using Jamless.World.Levels;
using Jamless.World.Levels.Format;

namespace Jamless.Game.Tests.Levels;

/// <summary>A level read and laid out ahead on the thread pool builds the template the plain load builds,
/// and a file that changed, or is refused, is read again as if nothing had been readied.</summary>
public class PreparedLevelTests : FrameworkTest
{
    /// <summary>
    /// The GUID keeps test instances from sharing a folder.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "jamless-content-" + Guid.NewGuid().ToString("N"));

    public PreparedLevelTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "Levels"));
        Resources.contentRoot = content;
        LevelTemplates.Register();
    }

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(content)) Directory.Delete(content, recursive: true);
    }

    private static string Shipped(int n) => Path.Combine(AppContext.BaseDirectory, "content", "Levels", $"Level {n}.json");

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the framework type is written out in
    /// full below.
    /// </summary>
    private string File(int n) => Path.Combine(content, "Levels", $"Level {n}.json");

    private static SceneNode? Load(int n)
    {
        // Without this, a template loaded earlier in the test could come from the cache, and
        // neither the file nor the readied level would be consulted.
        Resources.ClearCache();
        return Resources.Load<SceneNode>(LevelSpawnManager.PathPrefix + n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Every node's name, state and pose, and its components with their meshes and materials, depth first.</summary>
    private static string Describe(SceneNode root)
    {
        // Children are walked in order, so a change of order shows as a difference. Meshes are
        // compared by name and vertex count, not by vertex positions, and materials by name.
        var sb = new StringBuilder();
        void Walk(SceneNode n, int depth)
        {
            var t = n.transform;
            sb.Append(CultureInfo.InvariantCulture, $"{new string(' ', depth)}{n.name} {n.activeSelf} {n.tag} {n.layer} {t.localPosition:R} {t.localRotation:R} {t.localScale:R}:");
            foreach (var c in n.Components)
            {
                sb.Append(' ').Append(c.GetType().Name);
                if (c is MeshRenderer r)
                    sb.Append(CultureInfo.InvariantCulture, $"[{r.mesh?.name} {r.mesh?.vertices.Length} {string.Join(",", r.materials.Select(m => m.name))}]");
            }
            sb.AppendLine();
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).node, depth + 1);
        }
        Walk(root, 0);
        return sb.ToString();
    }

    [Theory]
    // Plain roads; a harbour with boats; a harbour with barriers across the water and propellers.
    [InlineData(5)]
    [InlineData(13)]
    [InlineData(20)]
    public void A_readied_level_builds_the_template_a_plain_load_builds(int n)
    {
        System.IO.File.Copy(Shipped(n), File(n));
        var plain = LevelBuilder.Build(LevelReader.Read(System.IO.File.ReadAllBytes(File(n)), $"Levels/Level {n}.json"), n);

        LevelTemplates.Prepare(n);
        Assert.True(LevelTemplates.IsPrepared(n));
        var readied = Load(n);

        Assert.False(LevelTemplates.IsPrepared(n));
        Assert.NotNull(readied);
        Assert.Equal(Describe(plain), Describe(readied));
    }

    [Fact]
    public void A_file_changed_after_it_was_readied_loads_as_it_is_now()
    {
        System.IO.File.Copy(Shipped(5), File(5));
        LevelTemplates.Prepare(5);
        Assert.True(LevelTemplates.IsPrepared(5));
        // Level 13's contents now sit under Level 5's file name, so a stale result would show as
        // the wrong tree.
        System.IO.File.Copy(Shipped(13), File(5), overwrite: true);

        var loaded = Load(5)!;

        // The name and number stay 5 while the bytes are level 13's, matching a load of the
        // replaced file.
        var now = LevelBuilder.Build(LevelReader.Read(System.IO.File.ReadAllBytes(Shipped(13)), "Levels/Level 5.json"), 5);
        Assert.Equal(Describe(now), Describe(loaded));
    }

    [Fact]
    public void A_refused_file_that_was_readied_is_refused_with_the_message_of_a_plain_load()
    {
        System.IO.File.WriteAllText(File(7), "{ \"cars\": [ { \"path\": ");
        Assert.Null(Load(7));
        // ToList copies the messages now, since a query evaluated after Log.Clear would no longer
        // find them.
        var plainMessages = Log.Entries.Select(e => e.Message).ToList();
        Log.Clear();

        LevelTemplates.Prepare(7);
        Assert.Null(Load(7));

        // Two empty logs would also be equal, so the plain load must have reported something.
        Assert.NotEmpty(plainMessages);
        // Covers what Prepare logs as well as Load, so readying must add no message of its own.
        Assert.Equal(plainMessages, Log.Entries.Select(e => e.Message));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    public void The_boot_readies_the_level_the_save_points_at(int saved, int template)
    {
        for (int n = 1; n <= 6; n++) System.IO.File.Copy(Shipped(n), File(n));
        LoadRecords();
        StandardAssets.SA.SaveData.level = saved;

        // The save counts from 0 and templates from 1, so saved 4 readies Level 5.
        LevelTemplates.PrepareSaved();

        Assert.True(LevelTemplates.IsPrepared(template));
        Assert.Equal($"Level {template}", Load(template)!.name);
        Assert.False(LevelTemplates.IsPrepared(template));
    }

    [Fact]
    public void Only_the_level_readied_takes_it()
    {
        System.IO.File.Copy(Shipped(5), File(5));
        System.IO.File.Copy(Shipped(13), File(13));
        LevelTemplates.Prepare(13);

        var other = Load(5)!;

        // Loading level 5 must leave the readied level 13 waiting for its own load.
        Assert.True(LevelTemplates.IsPrepared(13));
        Assert.Equal("Level 5", other.name);
    }
}
