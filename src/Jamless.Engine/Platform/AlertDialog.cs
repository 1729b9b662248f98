using Jamless.Engine.Logging;

namespace Jamless.Engine.Platform;

/// <summary>
/// A native-style alert: title, message, up to a positive and a neutral button, each with a
/// callback, and a callback for every close. The platform shows it and answers it with
/// <see cref="Press"/> or <see cref="Dismiss"/>: a press runs the button's callback, then the
/// dismiss callback. The dialog is closed before the dismiss callback runs, so that callback may
/// show it again.
/// </summary>
public sealed class AlertDialog
{
    public string title { get; }
    public string message { get; }
    public string? positiveLabel { get; private set; }
    public string? neutralLabel { get; private set; }
    private Action? onPositive, onNeutral, onDismiss;

    public AlertDialog(string? title, string? message)
    {
        this.title = title ?? "";
        this.message = message ?? "";
    }

    public bool isShowing { get; private set; }

    public AlertDialog SetPositiveButton(string label, Action? callback)
    {
        positiveLabel = label;
        onPositive = callback;
        return this;
    }

    public AlertDialog SetNeutralButton(string label, Action? callback)
    {
        neutralLabel = label;
        onNeutral = callback;
        return this;
    }

    public AlertDialog SetOnDismiss(Action? callback)
    {
        onDismiss = callback;
        return this;
    }

    public bool HasButton(AlertButton button) => (button == AlertButton.Positive ? positiveLabel : neutralLabel) != null;

    /// <summary>Shows it through the platform; showing it while it shows does nothing.</summary>
    public void Show()
    {
        if (isShowing) return;
        isShowing = true;
        try
        {
            PlatformServices.current.ShowAlert(this);
        }
        catch (Exception e)
        {
            isShowing = false;
            EngineLog.Error($"The alert '{title}' could not be shown: {e.Message}");
        }
    }

    /// <summary>The player chose a button. Ignored when the dialog is not showing or has no such button.</summary>
    public void Press(AlertButton button)
    {
        if (!isShowing || !HasButton(button)) return;
        isShowing = false;
        Run(button == AlertButton.Positive ? onPositive : onNeutral, button == AlertButton.Positive ? positiveLabel! : neutralLabel!);
        Run(onDismiss, "dismiss");
    }

    /// <summary>Closed without a button (back key, closing the window's dialog).</summary>
    public void Dismiss()
    {
        if (!isShowing) return;
        isShowing = false;
        Run(onDismiss, "dismiss");
    }

    private void Run(Action? callback, string what)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            EngineLog.Error($"Alert '{title}' {what} callback failed: {e}");
        }
    }
}
