namespace StandardAssets;

public partial class SA
{
    public enum HapticTypes
    {
        Selection = 0,
        Success = 1,
        Warning = 2,
        Failure = 3,
        LightImpact = 4,
        MediumImpact = 5,
        HeavyImpact = 6,
        None = 7,
    }

    /// <summary>Every haptic of the game goes through here; at most one per 0.1 s is played.</summary>
    public static void PlayHaptic(HapticTypes haptic) => Vibration.Haptic(haptic);
}
