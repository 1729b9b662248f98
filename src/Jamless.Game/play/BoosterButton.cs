using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

/// <summary>
/// The rules both booster buttons share: locked until the saved level reaches <see cref="unlockLevel"/>
/// or the booster was given, then the usable look while the stock lasts and the empty look after.
/// </summary>
public abstract class BoosterButton : Behaviour
{
    public int unlockLevel;
    /// <summary>The usable look, shown while the stock is not empty; its click uses the booster.</summary>
    public SceneNode enableObj = null!;
    /// <summary>The empty or locked look; its click feedback is switched off once unlocked.</summary>
    public SceneNode disableObj = null!;
    public Text countText = null!;
    public Text countText2 = null!;

    /// <summary>The player's stock of this booster.</summary>
    protected abstract int Count { get; }

    /// <summary>The booster was given to the player (its introduction ran).</summary>
    protected abstract bool UnlockFlag { get; }

    protected abstract SceneNode? LockBadge { get; }

    public bool IsUnlocked => SA.SaveData.level >= unlockLevel || UnlockFlag;

    public override void Start()
    {
        UpdateText();
        if (IsUnlocked)
        {
            var click = disableObj.GetComponent<ButtonClick>();
            if (click != null) click.enabled = false;
            UpdateLook();
            return;
        }
        LockBadge?.SetActive(true);
        countText?.node.SetActive(false);
        countText2?.node.SetActive(false);
    }

    /// <summary>Refreshes the look, then the count labels.</summary>
    public void UpdateUI()
    {
        UpdateLook();
        UpdateText();
    }

    /// <summary>Writes the stock into every count label that is set.</summary>
    public void UpdateText()
    {
        string count = Count.ToString();
        if (countText != null) countText.text = count;
        if (countText2 != null) countText2.text = count;
    }

    /// <summary>Shows the count labels and takes the lock badge away.</summary>
    public void TurnOnText()
    {
        countText?.node.SetActive(true);
        countText2?.node.SetActive(true);
        LockBadge?.SetActive(false);
    }

    protected abstract void UpdateLook();

    /// <summary>The usable look while stock remains. A stock below zero only comes from a damaged save and counts as empty.</summary>
    protected void ShowLookForStock()
    {
        bool usable = Count > 0;
        enableObj.SetActive(usable);
        disableObj.SetActive(!usable);
    }
}
