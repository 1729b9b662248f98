/// <summary>The step names the tutorials report to analytics when they are done.</summary>
public static class TutorialSteps
{
    /// <summary>The last car a hand tutorial points at has left.</summary>
    public const string Hands = "hands_done";

    /// <summary>The player switched a propeller for the first time.</summary>
    public const string Propeller = "propeller_done";
}
