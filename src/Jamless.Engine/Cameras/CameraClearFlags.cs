/*
 * Values for Camera.clearFlags, which starts as SolidColor, not the zero value Skybox.
 */
namespace Jamless.Engine.Cameras;

public enum CameraClearFlags
{
    Skybox,
    SolidColor,
    Depth,
    Nothing,
}
