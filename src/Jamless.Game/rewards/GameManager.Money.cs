using System.Collections;
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Tweening;
using StandardAssets;

public partial class GameManager
{
    public const int RewardCoins = 5;
    public const float FirstCoinDelay = 0.5f;
    public const float CoinInterval = 0.3f;
    public const float PayDelay = 1.25f;
    public const float MenuDelay = 3.5f;
    public const float CounterTime = 1.5f;

    static readonly WaitForSeconds FirstCoinWait = new(FirstCoinDelay);
    static readonly WaitForSeconds CoinWait = new(CoinInterval);

    // Awards begun by EarnCar and not paid yet: a scene left before the payment still pays them.
    int awardsDue;

    // Made as the level starts (PrepareReward), so the win's reward makes nothing: the coin routine,
    // started again for each award while no earlier one runs.
    CoinRoutine? coinRoutine;
    Coroutine coinRoutineRun;
    int countShown;

    /// <summary>The win's reward: coins fly now, the award is paid at 1.25 s and the menu follows at 3.5 s.</summary>
    public void EarnCar()
    {
        awardsDue += 1;
        if (coinRoutine != null && coinRoutineRun.isDone) coinRoutineRun = StartCoroutine(coinRoutine.Restart());
        else StartCoroutine(SpawnCoin());
        Invoke(nameof(EarnCarDelay), PayDelay);
        Invoke(nameof(LoadMenu), MenuDelay);
    }

    /// <summary>Five single coins, 0.3 s apart, the first after 0.5 s. They are only for show.</summary>
    public IEnumerator SpawnCoin() => new CoinRoutine(this).Restart();

    void SpawnRewardCoin()
    {
        var coins = CoinManager.Instance;
        if (coins != null) coins.SpawnCoin(1, true, node, true);
        else EngineLog.Warning("GameManager: no CoinManager in the scene; no coin flies.");
    }

    /// <summary>The coin routine's steps: the first wait, then a coin and a wait, five times.</summary>
    sealed class CoinRoutine(GameManager owner) : IEnumerator
    {
        int step;

        public object? Current { get; private set; }

        public CoinRoutine Restart()
        {
            step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (step > RewardCoins) return false;
            if (step > 0) owner.SpawnRewardCoin();
            Current = step == 0 ? FirstCoinWait : CoinWait;
            step++;
            return true;
        }

        public void Reset() => Restart();
    }

    /// <summary>Makes ahead what the win's reward would otherwise make: called as the level starts.</summary>
    void PrepareReward()
    {
        coinRoutine ??= new CoinRoutine(this);
    }

    public void EarnCarDelay()
    {
        if (awardsDue > 0) awardsDue -= 1;
        EarnMoney(carCount2 * carPrice);
    }

    /// <summary>Pays <paramref name="amount"/> coins and saves, then counts the counter up to the new total.</summary>
    public void EarnMoney(int amount)
    {
        Pay(amount);
        UpdateMoneyText();
    }

    /// <summary>Counts the coin counter from the total before the last award to the saved total in 1.5 s.</summary>
    public void UpdateMoneyText()
    {
        if (coinText == null)
        {
            EngineLog.Warning("GameManager: no coin counter to count up.");
            return;
        }
        var label = coinText;
        // A count still running from an earlier award would fight this one over the label.
        Tweens.Kill(label);
        countShown = money;
        label.SetNumber(countShown);
        Tweens.To(this, static gm => gm.countShown, static (gm, v) => gm.ShowCount(v), SA.SaveData.coins, CounterTime)
            .SetTarget(label);
    }

    void ShowCount(int value)
    {
        if (value == countShown) return;
        countShown = value;
        coinText.SetNumber(value);
    }

    void Pay(int amount)
    {
        money = SA.SaveData.coins;
        earnedMoney += amount;
        SA.SaveData.coins = Saturating.Add(SA.SaveData.coins, amount);
        SA.Save();
    }

    /// <summary>Leaving the scene cancels the scheduled payment; the coins the panel promised are paid here instead.</summary>
    void PayAwardsDue()
    {
        if (awardsDue <= 0 || SA.SaveData == null) return;
        int due = awardsDue;
        awardsDue = 0;
        Pay(due * carCount2 * carPrice);
    }
}
