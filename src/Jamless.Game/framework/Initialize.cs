using Jamless.Engine.Scene;

namespace StandardAssets;

/// <summary>
/// Boots the game from scene 0 and becomes the boot object, which survives every scene change.
/// A game or menu scene may carry one too, so that starting in it still boots through scene 0.
/// </summary>
public sealed class Initialize : Behaviour
{
    public override void Awake() => Init();

    public void Init()
    {
        if (SA.Init != null && !SA.Init.IsDestroyed)
        {
            enabled = false;
            node.SetActive(false);
            SceneNode.Destroy(node);
            return;
        }
        if (SceneManager.GetActiveScene().buildIndex != 0)
        {
            SA.LoadScene(0);
            return;
        }
        SA.Init = this;
        if (transform.parent != null) transform.SetParent(null, true);
        SceneNode.KeepAcrossScenes(node);
        SA.Hide.Initialize();
    }
}
