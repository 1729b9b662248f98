using Game.Scripts.Managers.Coin;
using Quillbox;
using StandardAssets;

namespace Jamless.World;

/// <summary>
/// Puts every static of the game back at its process-start value. The game itself never needs
/// this (a process starts clean); tests and tools that run many games in one process do. A new
/// static field that outlives a scene gets its reset here.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        SA.ResetGameState();
        SA.Hide.ResetSaveState();
        PanelManager.manager = null;
        FadeScript.ResetStatics();
        GameManager.ResetStatics();
        PathFollower.ResetStatics();
        PropellerButton.ResetStatics();
        AudioManager.instance = null;
        HintScript.instance = null;
        HeliScript.instance = null;
        Vibration.ResetForTests();
        SA.Init = null;
        LoadScript.ResetStatics();
        EventScript.ResetStatics();
        AdScript.ResetStatics();
        LoadFillBar.ResetStatics();
        AnimationPopupList.ResetStatics();
        ConnectionChecker.instance = null;
        QuillboxSDK.Reset();
        Preferences.ResetStatics();
        SoundSwitch.ResetStatics();
        Dialog.ResetStatics();
        PauseCard.ResetStatics();
        MusicPlayer.ResetStatics();
        LevelSpawnManager.scr = null;
        LevelSpawnManager.currentLevel = null;
        LevelSpawnManager.ResetStatics();
        LevelPrefabName.level = null;
        SkyboxChanger.instance = null;
        CoinManager.Instance = null;
        Coin.ResetStatics();
        LevelLoader.Instance = null;
        NoticeBoard.instance = null;
        SA.saveHeld = false;
        AttemptRecorder.ResetStatics();
        ReplayPlayer.ResetStatics();
        Comfort.ResetStatics();
    }
}
