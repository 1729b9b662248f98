using System.Collections;
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;

namespace StandardAssets;

public sealed partial class LoadScript
{
    /// <summary>Loads the game scene in the background while the boot screen shows, and lets it
    /// replace the boot scene once the boot is done and the screen is black.</summary>
    public sealed class AsyncLoad : Behaviour
    {
        public AsyncOperation? asyncLoad;

        public override void Awake()
        {
            EngineLog.Log("SA: Loading async");
            loadScript.loadEnd += Load;
        }

        public override void Start() => FadeScript.StartFade(false, () =>
        {
            BeginLoad();
            if (asyncLoad != null) asyncLoad.allowSceneActivation = false;
        });

        public override void LateUpdate()
        {
            if (asyncLoad != null) loadProgress = asyncLoad.progress / 0.9f;
        }

        public void Load() => FadeScript.StartFade(true, () =>
        {
            // When the boot ends before the fade-in that starts the load could finish, the
            // load has not begun yet; start it now, free to replace the boot scene at once.
            if (asyncLoad == null) BeginLoad();
            else asyncLoad.allowSceneActivation = true;
            EventScript.LoadSceneFinished();
        });

        private void BeginLoad()
        {
            if (asyncLoad == null && isActiveAndEnabled) StartCoroutine(LoadRoutine());
        }

        private IEnumerator LoadRoutine()
        {
            asyncLoad = SceneManager.LoadSceneAsync(1);
            while (!asyncLoad.isDone) yield return null;
        }
    }
}
