using System.Numerics;
using Jamless.Engine.Ui;

namespace Jamless.World.Scenes;

/// <summary>
/// The interface's shapes, named for the renderer: a rounded rectangle drawn nine-sliced so its
/// corners keep their radius at any size, and a filled circle. Without the textures they draw as plain colour.
/// </summary>
internal static class UiSprites
{
    public const string RoundedName = "ui/rounded";
    public const string CircleName = "ui/circle";

    public static readonly Sprite Rounded = Sprite.Create(RoundedName, 96f, 96f, new Vector4(40f, 40f, 40f, 40f));
    public static readonly Sprite Circle = Sprite.Create(CircleName, 128f, 128f);
}
