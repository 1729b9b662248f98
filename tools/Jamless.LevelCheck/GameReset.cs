/*
 * Clears static state so that a replay does not see what the previous one left in the same
 * process. Run calls a class's own reset method or sets its static reference to null.
 */
using Game.Scripts.Managers.Coin;
using Quillbox;
using StandardAssets;

namespace Jamless.LevelCheck;

/// <summary>Puts the game's statics back at their process-start values between two replays.</summary>
internal static class GameReset
{
    /// <summary>
    /// Static state added to the game needs a reset here too, unless a method already called covers
    /// it, or it carries over into the next replay.
    /// </summary>
    public static void Run()
    {
        SA.ResetGameState();
        SA.Hide.ResetSaveState();
        PanelManager.manager = null;
        FadeScript.ResetStatics();
        GameManager.ResetStatics();
        PathFollower.ResetStatics();
        AudioManager.instance = null;
        Vibration.ResetForTests();
        SA.Init = null;
        LoadScript.ResetStatics();
        EventScript.ResetStatics();
        AdScript.ResetStatics();
        LoadFillBar.ResetStatics();
        AnimationPopupList.ResetStatics();
        ConnectionChecker.instance = null;
        QuillboxSDK.Reset();
        SoundSwitch.ResetStatics();
        LevelSpawnManager.scr = null;
        LevelSpawnManager.currentLevel = null;
        LevelPrefabName.level = null;
        SkyboxChanger.instance = null;
        CoinManager.Instance = null;
        Coin.ResetStatics();
    }
}
