using Jamless.Engine.Scene;

namespace StandardAssets;

/// <summary>
/// Marks a card that the back key (Esc) closes. Open dialogs stack in the order they were shown;
/// the back key goes to the one on top.
/// </summary>
public sealed class Dialog : Behaviour
{
    private static readonly List<Dialog> open = new();

    /// <summary>What closing the card does (hide it, return to where it was opened from).</summary>
    public Action? onBack;

    public static Dialog? top => open.Count > 0 ? open[^1] : null;

    public override void OnEnable()
    {
        open.Remove(this);
        open.Add(this);
    }

    public override void OnDisable() => open.Remove(this);

    public override void OnDestroy() => open.Remove(this);

    public void Back()
    {
        if (onBack is not null) onBack();
        else node.SetActive(false);
    }

    internal static void ResetStatics() => open.Clear();
}
