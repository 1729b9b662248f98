using System.Globalization;
using Jamless.Engine.Animation;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

/// <summary>
/// One stop of the level map. It has three looks, of which one shows at a time: locked, finished
/// and current. The animator brings in the finished and current looks. A chest stop shows its
/// chest in place of the number while it is locked.
/// </summary>
public sealed class LevelButton : Behaviour
{
    public const string EnabledTrigger = "enabled";
    public const string CurrentTrigger = "current";

    public SceneNode? disabledObj;
    public SceneNode? enabledObj;
    public SceneNode? currentObj;
    public List<SceneNode> dots = new();
    public Text? disableText;
    public Text? enableText;
    public Text? currentText;
    public Animator? anim;
    public bool chest;
    public SceneNode? chestObj;

    public override void Start()
    {
        if (!chest) return;
        chestObj?.SetActive(true);
        disableText?.node.SetActive(false);
    }

    public void UpdateLevelText(int x)
    {
        string s = x.ToString(CultureInfo.InvariantCulture);
        if (disableText != null) disableText.text = s;
        if (enableText != null) enableText.text = s;
        if (currentText != null) currentText.text = s;
    }

    public void EnabledObject() => Show(locked: false, finished: true, current: false);

    public void DisabledObject() => Show(locked: true, finished: false, current: false);

    public void CurrentObject() => Show(locked: false, finished: false, current: true);

    public void DisableDots()
    {
        for (int i = 0; i < dots.Count; i++) dots[i]?.SetActive(false);
    }

    public void StartCurrent()
    {
        if (anim == null) return;
        anim.enabled = true;
        anim.SetTrigger(CurrentTrigger);
    }

    public void StartEnabled()
    {
        DisabledObject();
        if (anim == null) return;
        anim.enabled = true;
        anim.SetTrigger(EnabledTrigger);
    }

    private void Show(bool locked, bool finished, bool current)
    {
        disabledObj?.SetActive(locked);
        enabledObj?.SetActive(finished);
        currentObj?.SetActive(current);
    }
}
