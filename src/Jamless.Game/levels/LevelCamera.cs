using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

/// <summary>Puts the scene's main camera where this level is seen best, when the level is created.</summary>
public sealed class LevelCamera : Component
{
    public Vector3 position = new(0f, 26f, -16f);
    public Quaternion rotation = Rotation.Euler(60f, 0f, 0f);
    public Color background = new(0.69f, 0.88f, 0.96f, 1f);

    public override void Awake()
    {
        var cam = Camera.main;
        if (cam == null) return;
        cam.transform.SetPositionAndRotation(position, rotation);
        cam.backgroundColor = background;
    }
}
