using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

/// <summary>
/// Shows a label's backdrop only while the label itself is shown, so a label hidden by game code
/// (the moves count of a level without a limit) does not leave an empty chip behind.
/// </summary>
public sealed class BackdropOf : Behaviour
{
    public SceneNode label = null!;
    public Graphic backdrop = null!;

    public override void LateUpdate()
    {
        bool shown = label.activeSelf;
        if (backdrop.enabled != shown) backdrop.enabled = shown;
    }
}
