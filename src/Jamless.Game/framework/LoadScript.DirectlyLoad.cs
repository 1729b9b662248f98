using Jamless.Engine.Scene;

namespace StandardAssets;

public sealed partial class LoadScript
{
    /// <summary>Loads the next scene at once when the boot is done: the menu for a player who
    /// has won a level, the game scene for a new one.</summary>
    public sealed class DirectlyLoad : Behaviour
    {
        public override void Awake()
        {
            loadScript.loadEnd += Load;
            loadProgress = 1f;
            SA.Hide.Log("Load direct");
        }

        public override void Start() => FadeScript.StartFade(false, null);

        public void Load() => FadeScript.StartFade(true, () =>
        {
            SA.LoadScene(SA.SaveData.MaxLevel >= 1 ? 2 : 1);
            EventScript.LoadSceneFinished();
        });
    }
}
