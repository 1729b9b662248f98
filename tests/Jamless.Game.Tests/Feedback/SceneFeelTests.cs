/*
 * Boots the real game and checks the sound, music, confetti, panels and camera motion around a
 * level. Tests go through the boot into the Game scene, press Play where a running level is
 * needed, then end the level directly through SA.EndGame instead of playing it out. Simulated time
 * is advanced past a known delay or fade before the state is read. Static state such as the
 * preferences and the reduced motion switch outlives a scene, so the order in which a test sets,
 * resets and boots matters.
 */
using Jamless.Engine.Effects;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.Game.Tests.Framework;
using Jamless.World;
using StandardAssets;

namespace Jamless.Game.Tests.Feedback;

/// <summary>The sound and motion of the real scenes around the end of a level, from the boot on.</summary>
public sealed class SceneFeelTests : BootedGameTest
{
    int Heard(string clip) => Game.Sound.History.Count(s => s.clip.name == clip);

    /// <summary>
    /// Leaves the game in a running level, which the tests that call EndGame start from; a failed
    /// boot or a blocked Play button stops the test here.
    /// </summary>
    void BootAndPlay()
    {
        Boot();
        Assert.Equal(GameScenes.Game, ActiveScene);
        TapWhenClear("Play");
        Assert.True(SA.IsGame);
    }

    /// <summary>
    /// Searches again at each use, so after a scene change it yields the new scene's player and not
    /// a reference kept from the old one.
    /// </summary>
    static MusicPlayer Music => SceneNode.FindObjectOfType<MusicPlayer>()!;

    [Fact]
    public void The_last_car_out_sets_off_a_fanfare_and_confetti_and_the_win_panel_still_opens_a_second_later()
    {
        BootAndPlay();
        var celebration = SceneNode.FindObjectOfType<LevelCelebration>()!;
        // Taken before EndGame, so the panel's delay is measured from the call itself.
        float end = Now;
        SA.EndGame(true, 1f, false, true);
        Host.Step();

        Assert.True(celebration.hasPlayed);
        Assert.Equal(1, Heard("fanfare"));
        Assert.All(celebration.confetti, c => Assert.True(c.isPlaying));
        Assert.True(Host.RunUntil(() => PanelManager.manager!.allPanels.Any(p => p.panelType == PanelType.win && p.node.activeSelf), 2f));
        // The 1f given to EndGame is the delay in seconds, and the fanfare and confetti must not
        // lengthen it.
        Assert.InRange(Now - end, 1f - Frame, 1f + 2 * Frame);
    }

    [Fact]
    public void The_lose_panel_arrives_with_its_sting_and_not_before()
    {
        BootAndPlay();
        SA.EndGame(false, 1f, false, true);
        // Stops a tenth short of the one second delay; the next 0.2 seconds carry it to 1.1, just
        // past the panel's arrival.
        Host.RunSeconds(0.9f);
        Assert.Equal(0, Heard("lose"));
        Assert.Equal(0, Heard("fanfare"));

        Host.RunSeconds(0.2f);
        Assert.Equal(1, Heard("lose"));
    }

    [Fact]
    public void Each_scene_plays_its_own_tune_on_a_loop_and_the_game_ducks_it_under_the_end_of_a_level()
    {
        Boot();
        Assert.Equal(GameScenes.Game, ActiveScene);
        // Waits out the fade-in, since the source only reaches the player's own volume when that
        // is over.
        Host.RunSeconds(MusicPlayer.FadeSeconds + 0.2f);
        var music = Music;
        Assert.Equal("play tune", music.source.clip!.name);
        Assert.True(music.source.loop && music.source.isPlaying);
        Assert.Equal(music.volume, music.source.volume, 3);

        TapWhenClear("Play");
        SA.EndGame(false, 1f, false, true);
        Host.RunSeconds(0.3f);
        // The duck is a share of the set volume: a volume of 0.5 with a share of 0.4 would give
        // 0.2.
        Assert.Equal(music.volume * music.duckedShare, music.source.volume, 3);
        // The duck has to be held and then faded back, so both lengths must pass before full
        // volume returns.
        Host.RunSeconds(music.duckSeconds + MusicPlayer.FadeSeconds);
        Assert.Equal(music.volume, music.source.volume, 3);

        SA.SaveData.MaxLevel = 1;
        SA.ReloadScene(GameScenes.Menu);
        RunUntilScene(GameScenes.Menu);
        Host.Step();
        Assert.Equal("menu tune", Music.source.clip!.name);
        Assert.True(Music.source.isPlaying);
    }

    [Fact]
    public void The_music_switch_is_kept_beside_the_save_and_silences_the_tune_without_stopping_it()
    {
        // The data folder has to be set before Load, so that the preferences are kept in this
        // test's own directory.
        Application.persistentDataPath = DataDirectory;
        Preferences.Load();
        Preferences.music.on = false;
        Assert.Contains("\"music\": false", File.ReadAllText(Preferences.path!));

        // The next run boots with the switch as the player left it.
        GameStatics.Reset();
        // The reset puts the switch back to on, so the false seen after the boot can only have
        // come from the stored file.
        Assert.True(MusicPlayer.musicOn);
        Boot();
        Assert.Equal(GameScenes.Game, ActiveScene);
        Host.RunSeconds(MusicPlayer.FadeSeconds + 0.2f);
        Assert.False(MusicPlayer.musicOn);
        Assert.Equal(0f, Music.source.volume);
        // The source keeps running at volume zero, so switching the music on again only needs a
        // fade.
        Assert.True(Music.source.isPlaying);

        Preferences.music.on = true;
        Host.RunSeconds(MusicPlayer.FadeSeconds + 0.1f);
        Assert.Equal(Music.volume, Music.source.volume, 3);
    }

    [Fact]
    public void Every_button_of_the_game_and_menu_scenes_presses_in_with_its_click()
    {
        Boot();
        Assert.Equal(GameScenes.Game, ActiveScene);
        AssertEveryButtonClicks();
        SA.SaveData.MaxLevel = 1;
        SA.ReloadScene(GameScenes.Menu);
        RunUntilScene(GameScenes.Menu);
        AssertEveryButtonClicks();
    }

    /// <summary>Every control a player presses: the buttons and the switches.</summary>
    static void AssertEveryButtonClicks()
    {
        // Inactive nodes are included to reach controls in closed panels, and Distinct keeps a
        // node that has both components from being checked twice.
        var controls = SceneNode.FindObjectsOfType<ButtonClick>(includeInactive: true).Select(c => c.node)
            .Concat(SceneNode.FindObjectsOfType<Toggle>(includeInactive: true).Select(t => t.node)).Distinct().ToList();
        // Assert.All passes on an empty list, so without this line a scene with no controls found
        // would look correct.
        Assert.NotEmpty(controls);
        Assert.All(controls, node =>
        {
            var click = node.GetComponent<ButtonClick>();
            // A missing component, sound source or clip ends in null here, so a switch without a
            // ButtonClick fails just like a button without a clip.
            Assert.True(click?.clickSFX?.clip != null, $"'{node.name}' has no click");
        });
    }

    [Fact]
    public void A_camera_kick_jolts_the_camera_and_puts_it_back_exactly()
    {
        Boot();
        Assert.Equal(GameScenes.Game, ActiveScene);
        var shake = SceneNode.FindObjectOfType<CameraShake>()!;
        var rest = shake.transform.localPosition;

        shake.Kick(1f);
        Host.Step();
        Assert.True((shake.transform.localPosition - rest).Length() > 0.01f);
        // Kicks again while the camera is still displaced: the rest position must not be retaken
        // from the jolted one, or the camera would end up shifted.
        shake.Kick(0.5f);
        Host.RunSeconds(CameraShake.Length + Frame);
        Assert.False(shake.isShaking);
        Assert.Equal(rest, shake.transform.localPosition);

        StandardAssets.Comfort.reducedMotion = true;
        // With reduced motion the kick must not even begin, so one step later the camera is still
        // exactly at rest.
        shake.Kick(1f);
        Host.Step();
        Assert.False(shake.isShaking);
        Assert.Equal(rest, shake.transform.localPosition);
    }
}
