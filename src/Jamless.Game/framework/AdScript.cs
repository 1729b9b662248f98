using Jamless.Engine.Scene;

namespace StandardAssets;

/// <summary>
/// The advertising hooks. This build shows no advertising: a reward passes through only when
/// rewards are free, and the interstitial hook is never called.
/// </summary>
public sealed class AdScript : Behaviour
{
    public static bool adsActive;
    public static bool isRewardReady;
    public static Action<bool>? afterInter;
    public static Action<bool>? onReward;
    public static bool free;

    public static void StartInterstitial(string placement)
    {
    }

    public static void StartReward(string placement)
    {
        if (!free) return;
        onReward?.Invoke(true);
        onReward = null;
    }

    public static void StartBanner()
    {
    }

    public static void StopBanner()
    {
    }

    internal static void ResetStatics()
    {
        adsActive = false;
        isRewardReady = false;
        afterInter = null;
        onReward = null;
        free = false;
    }
}
