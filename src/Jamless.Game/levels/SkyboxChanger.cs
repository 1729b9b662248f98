using Jamless.Engine.Scene;

/// <summary>Names the ground type of the scene it is in; the single way other components learn it.</summary>
public sealed class SkyboxChanger : Behaviour
{
    public static SkyboxChanger? instance;

    public Ground ground = Ground.forest;

    public override void Awake() => instance = this;
}
