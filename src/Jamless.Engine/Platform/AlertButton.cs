/*
 * Names AlertDialog's two buttons; its methods treat anything but Positive as neutral.
 */
namespace Jamless.Engine.Platform;

public enum AlertButton
{
    Positive,
    Neutral,
}
