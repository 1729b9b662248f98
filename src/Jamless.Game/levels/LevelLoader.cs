using Jamless.Engine.Logging;
using Jamless.Engine.Scene;
using Jamless.Engine.Tweening;
using Jamless.Engine.Ui;
using StandardAssets;

/// <summary>
/// The menu's coin counter, which counts up to the balance when the menu opens, and the way into
/// the game scene. The game scene builds the level the saved progress selects, whichever stop of
/// the map was pressed.
/// </summary>
public sealed class LevelLoader : Behaviour
{
    public const float CountTime = 1f;

    public static LevelLoader? Instance;

    public Text? coinText;

    private int money;

    public override void Awake() => Instance = this;

    public override void Start() => UpdateMoneyText();

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void UpdateMoneyText()
    {
        var text = coinText;
        if (text == null) return;
        // A count still running would fight this one over the label.
        Tweens.Kill(text);
        text.SetNumber(money);
        Tweens.To(this, static l => l.money, static (l, v) => l.coinText?.SetNumber(v), SA.SaveData.coins, CountTime)
            .SetTarget(text);
    }

    /// <summary>Pays <paramref name="amount"/> coins (the balance stops at the largest int), saves, and
    /// counts the counter from the old total to the new. False when the save failed; the coins stay
    /// in memory for the next save.</summary>
    public bool EarnMoney(int amount)
    {
        money = SA.SaveData.coins;
        SA.SaveData.coins = Saturating.Add(SA.SaveData.coins, amount);
        bool saved = SA.TrySave();
        UpdateMoneyText();
        return saved;
    }

    public void LevelLoad(int x) => SA.ReloadScene(GameScenes.Game);

    public void LoadLevel() => EngineLog.Log("here");
}
