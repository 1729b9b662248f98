namespace Jamless.Engine.Ui;

/// <summary>How a canvas is placed. Both screen-space modes lay out over the whole screen and draw
/// after the 3D scene; a world-space canvas is a rect in the scene, drawn with it and not tapped.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}
