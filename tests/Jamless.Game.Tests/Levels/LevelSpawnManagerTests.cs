/*
 * Runs LevelSpawnManager inside a stepped scene and checks which level template it picks, what it
 * reports in its fields and when it raises its events. The constructor fills the static Resources
 * with six bare templates; a scene test then calls Spawn, which sets the saved level, configures a
 * manager, adds it to a node and steps once. Results are read from the returned manager and from
 * the static currentLevel. Saved levels count from 0, while level numbers and templates count from
 * 1.
 */
using Jamless.Engine.Resources;
using Jamless.Engine.Scene;
using Jamless.Game.Tests.Play;
using Jamless.Game.Tests.Save;
using StandardAssets;
using Jamless.World.Levels;

namespace Jamless.Game.Tests.Levels;

public class LevelSpawnManagerTests : PlayTest
{
    public LevelSpawnManagerTests()
    {
        LevelTemplates.Register();
        Resources.Reset();
        // Points at a folder that is not expected to exist, so a level can come only from the
        // templates added here; the test of a missing Level 7 relies on that.
        Resources.contentRoot = Path.Combine(Path.GetTempPath(), "jamless-no-content");
        for (int n = 1; n <= 6; n++) Resources.Add("Levels/Level " + n, SceneNode.CreateTemplate("Level " + n));
    }

    public override void Dispose()
    {
        Resources.Reset();
        base.Dispose();
    }

    private LevelSpawnManager Spawn(int saved, int[] tutorials, int levelCount = 6, Action<LevelSpawnManager>? setUp = null)
    {
        SA.SaveData.level = saved;
        var manager = new LevelSpawnManager { levelCount = levelCount, tutorialLevels = tutorials };
        // Changes must be made before AddComponent and the step, because by the time Spawn returns
        // the level has been chosen and built.
        setUp?.Invoke(manager);
        new SceneNode("Spawner").AddComponent(manager);
        Host.Step();
        return manager;
    }

    // The worked examples, through the component: what it builds and what it reports.
    [Theory]
    [InlineData(0, 1, 1, false, 0)]
    [InlineData(1, 2, 2, false, 0)]
    [InlineData(5, 6, 6, false, 0)]
    [InlineData(6, 7, 3, true, 1)]
    [InlineData(9, 10, 6, true, 1)]
    [InlineData(10, 11, 3, true, 2)]
    [InlineData(14, 15, 3, true, 3)]
    public void Builds_the_template_of_the_saved_level(int saved, int levelNumber, int template, bool looped, int loops)
    {
        // Past the last level the non-tutorial ones repeat: with tutorials 1 and 2 of six, that is
        // 3 to 6. Saved 9 is 9 - 6 = 3 steps into the loop, which gives template 6 on loop 1;
        // saved 10 is 4 steps in, which wraps to template 3 on loop 2.
        var m = Spawn(saved, [1, 2]);
        Assert.Same(m, LevelSpawnManager.scr);
        Assert.Equal(levelNumber, m.levelNumber);
        Assert.Equal(template, m.levelName);
        Assert.Equal(looped, m.isLooped);
        Assert.Equal(loops, m.loops);
        Assert.Equal($"Level {template}(Clone)", LevelSpawnManager.currentLevel?.name);
        Assert.False(LevelSpawnManager.currentLevel!.IsTemplate);
    }

    [Fact]
    public void A_level_placed_in_the_scene_is_told_before_its_components_start()
    {
        var told = new List<(SceneNode level, bool started)>();
        // The flag is sampled inside the handler, as it will have changed by the end of the step.
        // The pattern also yields false when no probe is found, but the last assertion would then
        // fail.
        LevelSpawnManager.Spawned += level => told.Add((level, level.GetComponentInChildren<StartProbe>() is { started: true }));
        Resources.Add("Levels/Level 3", Probed("Level 3"));
        Spawn(2, [1, 2]);
        var (spawned, started) = Assert.Single(told);
        Assert.Same(LevelSpawnManager.currentLevel, spawned);
        Assert.False(started);
        Assert.True(spawned.GetComponentInChildren<StartProbe>()!.started);
    }

    [Fact]
    public void The_template_is_told_before_it_is_copied_and_then_its_copy()
    {
        var told = new List<string>();
        // The text is composed during the event, so "none" records that currentLevel was still
        // unset when the template was announced.
        LevelSpawnManager.Copying += template => told.Add($"copying {template.name} {template.IsTemplate} {LevelSpawnManager.currentLevel?.name ?? "none"}");
        LevelSpawnManager.Spawned += level => told.Add($"spawned {level.name}");
        var template = Probed("Level 3");
        Resources.Add("Levels/Level 3", template);
        var m = Spawn(2, [1, 2]);
        Assert.Same(template, m.template);
        Assert.Equal(["copying Level 3 True none", "spawned Level 3(Clone)"], told);
    }

    private static SceneNode Probed(string name)
    {
        var template = SceneNode.CreateTemplate(name);
        new SceneNode("Car", template.transform).AddComponent(new StartProbe());
        return template;
    }

    private sealed class StartProbe : Behaviour
    {
        public bool started;
        public override void Start() => started = true;
    }

    [Fact]
    public void Without_spawning_the_numbers_are_still_set()
    {
        var m = Spawn(7, [1, 2], setUp: s => s.spawn = false);
        Assert.Null(LevelSpawnManager.currentLevel);
        Assert.Equal(8, m.levelNumber);
        Assert.True(m.isLooped);
        Assert.Equal(1, m.loops);
        // levelName holds the number of the template taken from the list, so it stays 0 when none
        // is taken.
        Assert.Equal(0, m.levelName);
    }

    [Fact]
    public void The_override_template_is_built_instead_and_keeps_the_name_at_zero()
    {
        var special = SceneNode.CreateTemplate("Special");
        var m = Spawn(3, [1, 2], setUp: s => { s.openThis = true; s.openThisLevel = special; });
        Assert.Equal("Special(Clone)", LevelSpawnManager.currentLevel?.name);
        Assert.Equal(0, m.levelName);
        Assert.Same(special, m.template);
    }

    [Fact]
    public void The_override_flag_without_a_template_uses_the_list()
    {
        // The flag takes effect only together with openThisLevel, so saved level 3 still leads to
        // template 4.
        var m = Spawn(3, [1, 2], setUp: s => s.openThis = true);
        Assert.Equal(4, m.levelName);
        Assert.Equal("Level 4(Clone)", LevelSpawnManager.currentLevel?.name);
    }

    [Fact]
    public void A_missing_template_builds_nothing_and_the_scene_goes_on()
    {
        // With seven levels counted and six registered, saved level 6 asks for template 7 without
        // looping.
        var m = Spawn(6, [], levelCount: 7);
        Assert.Equal(7, m.levelName);
        Assert.Null(LevelSpawnManager.currentLevel);
        Assert.Contains("Levels/Level 7", string.Join("\n", Log.Messages));
        // Nothing is asserted afterwards; the check is that three more frames run without a level.
        Host.RunFrames(3);
    }

    [Fact]
    public void A_refused_template_names_file_and_place_and_builds_nothing()
    {
        const string json = """{ "ground": "forest", "levelMove": { "moveCount": 0 }, "cars": [ { "color": "red", "turn": "Forward", "at": [0, 0], "path": { "anchors": [[0, 0], [0, 9]] }, "speedForward": 55 } ] }""";
        using var content = new TempDirectory();
        Directory.CreateDirectory(Path.Combine(content.Path, "Levels"));
        File.WriteAllText(Path.Combine(content.Path, "Levels", "Level 3.json"), json);
        // Clears the templates added by the constructor, so that the registered Level 3 cannot
        // answer in place of the file.
        Resources.Reset();
        Resources.contentRoot = content.Path;
        Spawn(2, [1, 2]);
        Assert.Null(LevelSpawnManager.currentLevel);
        Assert.Contains("Levels/Level 3.json: cars[0].speedForward: 55 is out of range 0.5 to 40", Log.Errors);
        Assert.True(File.Exists(Path.Combine(content.Path, "Levels", "Level 3.json")));
    }

    [Fact]
    public void A_loop_emptied_by_the_tutorial_levels_is_refused_with_a_message()
    {
        // Both counted levels are tutorials, so saved level 2 runs past the end and finds nothing
        // to repeat.
        var m = Spawn(2, [1, 2], levelCount: 2);
        Assert.Null(LevelSpawnManager.currentLevel);
        Assert.Equal(3, m.levelNumber);
        Assert.Contains(Log.Errors, e => e.Contains("no level to loop"));
    }

    [Fact]
    public void Destroying_the_manager_forgets_the_level()
    {
        var m = Spawn(0, [1, 2]);
        Assert.NotNull(LevelSpawnManager.currentLevel);
        SceneNode.Destroy(m.node);
        Host.Step();
        Assert.Null(LevelSpawnManager.currentLevel);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(6, 6)]
    public void An_edited_level_count_is_at_least_one(int edited, int kept)
    {
        var m = new LevelSpawnManager { levelCount = edited };
        // Called by hand, as no scene is involved: values below 1 are raised to 1, and 6 is kept.
        m.OnValidate();
        Assert.Equal(kept, m.levelCount);
    }
}
