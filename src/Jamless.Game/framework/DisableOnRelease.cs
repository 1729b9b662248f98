using Jamless.Engine.Scene;

namespace StandardAssets;

/// <summary>Hides a development-only object in release builds.</summary>
public sealed class DisableOnRelease : Behaviour
{
    public override void Awake()
    {
        if (SA.Settings?.releaseSettings.buildType == BuildType.release) node.SetActive(false);
    }
}
