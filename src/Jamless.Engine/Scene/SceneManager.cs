using Jamless.Engine.Host;

namespace Jamless.Engine.Scene;

/// <summary>Scene loading by build index. Builders are registered by the game at start-up.</summary>
public static class SceneManager
{
    /// <summary>Registers the builder that fills a freshly loaded scene with its nodes.</summary>
    public static void Register(int buildIndex, string name, Action build) => GameLoop.Current.Scenes.Register(buildIndex, name, build);

    public static int sceneCountInBuildSettings => GameLoop.Current.Scenes.Count;

    public static SceneGraph GetActiveScene() => GameLoop.Current.ActiveScene;

    /// <summary>Replaces the active scene at the end of this frame: every node not kept across
    /// scenes is destroyed and the scene's builder runs.</summary>
    public static void LoadScene(int buildIndex) => GameLoop.Current.Scenes.RequestLoad(buildIndex);

    public static AsyncOperation LoadSceneAsync(int buildIndex) => GameLoop.Current.Scenes.RequestLoadAsync(buildIndex);
}
