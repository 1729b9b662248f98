/*
 * Tells RectTransform.SetSizeWithCurrentAnchors whether to set the width or the height.
 */
namespace Jamless.Engine.Ui;

public enum RectAxis
{
    Horizontal,
    Vertical,
}
