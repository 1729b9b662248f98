using Jamless.Engine.Logging;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Tweening;
using Jamless.Engine.Ui;
using StandardAssets;

/// <summary>
/// The controller of the level being played: the registry of its cars, the move budget, the win
/// when the last car leaves, the losses when the moves run out, the booster reward of the level,
/// and the rate limit of haptics.
/// </summary>
public partial class GameManager : Behaviour
{
    public const int Unlimited = 99999;

    public static GameManager? instance;

    public bool canTouch = true;
    public bool heliTouch;
    public int carCount;
    public int carCount2;
    public int money;
    public int earnedMoney;
    public Text earnedMoneyText = null!;
    public int carPrice = 5;
    public bool hintUsed;
    public bool heliUsed;
    public List<Transform> cars = new();
    public Transform? randomCar;
    public AnimationCurve animationCurve = new();
    public Text moveText = null!;
    public int moveCount;
    public bool isBossLevel;
    public Sprite? hintIcon;
    public Image rewardIcon = null!;
    public SceneNode rewardPanel = null!;
    public Text boosterrewardText = null!;
    public Text failText = null!;
    public Text failButtonText = null!;
    public Text coinText = null!;
    public List<SceneNode> helis = new();
    public int heliUsedCount;
    public float hapticTime;

    /// <summary>A haptic may be played now; the vibration code spends it, <see cref="CheckHaptic"/> re-arms it.</summary>
    public static bool canPlayHaptic;

    public override void Awake() => instance = this;

    public override void Start()
    {
        SA.onStart += GameStart;
        SA.onEnd += GameEnd;
        PathFollower.CanTouch += OnTouchUpdate;
    }

    public override void Update() => CheckHaptic();

    public override void OnDestroy()
    {
        PayAwardsDue();
        PathFollower.CanTouch -= OnTouchUpdate;
        if (instance == this) instance = null;
    }

    public void MoveCount(int count)
    {
        moveCount = count;
        if (count == 0)
        {
            moveText.node.SetActive(false);
            moveCount = Unlimited;
        }
        moveText.SetNumber(count, MovesPrefix);
    }

    public void UpdateCount()
    {
        // Clamped to 9999, so an unlimited level's first tap leaves 9999.
        moveCount = Math.Clamp(moveCount - 1, 0, 9999);
        moveText.SetNumber(moveCount, MovesPrefix);
    }

    const string MovesPrefix = "MOVES: ";

    /// <summary>After a crash: a crashed car only comes back to its start, and with no move left it can never leave.</summary>
    public void CheckMoves()
    {
        if (moveCount <= 0) OutOfMoves();
    }

    /// <summary>With no move left, any standing car can never leave.</summary>
    public void CheckMovesEnd()
    {
        if (moveCount > 0 || carCount < 1) return;
        for (int i = 0; i < cars.Count; i++)
        {
            var follower = cars[i].node.GetComponent<PathFollower>();
            if (follower != null && !follower.onMove) OutOfMoves();
        }
    }

    void OutOfMoves()
    {
        // The level caption on the lose headline would otherwise write over this message.
        DisableLevelCaption();
        failText.text = "OUT OF MOVES";
        failButtonText.text = "RETRY";
        canTouch = false;
        SA.EndGame(false, 1f, false, true);
    }

    public void AddCar(Transform car)
    {
        cars.Add(car);
        carCount += 1;
    }

    public void RemoveCar(Transform car)
    {
        carCount -= 1;
        cars.Remove(car);
        if (carCount != 0) return;
        int level = SA.SaveData.level;
        if (level >= 10) GrantBoosterReward(level + 1);
        SA.EndGame(true, 1f, false, true);
    }

    /// <summary>Every tenth level from the fifteenth on gives boosters: hints on the fives, helicopters on the tens.</summary>
    void GrantBoosterReward(int n)
    {
        int q = n / 10;
        if (n % 10 == 5)
        {
            EngineLog.Log("HERE 3");
            rewardIcon.sprite = hintIcon;
            boosterrewardText.text = q.ToString();
            SA.SaveData.hintCount = Saturating.Add(SA.SaveData.hintCount, q);
            rewardPanel.SetActive(true);
        }
        else if (n % 10 == 0)
        {
            EngineLog.Log("HERE 2");
            SA.SaveData.heliCount = Saturating.Add(SA.SaveData.heliCount, q);
            boosterrewardText.text = q.ToString();
            rewardPanel.SetActive(true);
        }
    }

    public void GameStart()
    {
        ReportLevelStart();
        carCount2 = carCount;
        coinText.text = SA.SaveData.coins.ToString();
        earnedMoneyText.text = (carCount2 * carPrice).ToString();
        PrepareReward();
    }

    public void GameEnd(bool win) => ReportLevelEnd(win);

    /// <summary>Analytics of the level's start and end, filled in where the events are reported.</summary>
    partial void ReportLevelStart();

    partial void ReportLevelEnd(bool win);

    /// <summary>Switches off the level caption on the lose headline, so it keeps the reason written there.</summary>
    void DisableLevelCaption()
    {
        if (failText == null) return;
        var caption = failText.node.GetComponent<GetCurrentLevel>();
        if (caption != null) caption.enabled = false;
    }

    public void OnTouchUpdate(bool obj) => canTouch = obj;

    public void CheckHaptic()
    {
        if (canPlayHaptic) return;
        hapticTime += Time.deltaTime;
        // A tiny tolerance keeps float drift (five 0.02 s frames sum to just under 0.1) from holding it a frame late.
        if (hapticTime >= 0.1f - 1e-5f)
        {
            canPlayHaptic = true;
            hapticTime = 0f;
        }
    }

    public void LoadMenu() => SA.ReloadScene(2);

    public void UnlockLevels()
    {
        SA.SaveData.MaxLevel = 999;
        SA.Save();
    }

    public void PowerupCheat()
    {
        SA.SaveData.heliCount = 99;
        SA.SaveData.hintCount = 99;
        SA.Save();
    }

    public void BridgeEnd()
    {
        DisableLevelCaption();
        failText.text = "WATCH OUT FOR BRIDGE";
        failButtonText.text = "RETRY";
    }

    public void BarrierEnd()
    {
        DisableLevelCaption();
        failText.text = "WATCH OUT FOR BARRIER";
        failButtonText.text = "RETRY";
    }

    internal static void ResetStatics()
    {
        instance = null;
        canPlayHaptic = false;
        ResetBoosterStatics();
    }
}
