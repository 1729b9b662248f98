using Jamless.Engine.Scene;

namespace StandardAssets;

/// <summary>Marks a level template with its number.</summary>
public sealed class LevelPrefabName : Component
{
    /// <summary>The most recently created one.</summary>
    public static LevelPrefabName? level;

    public int prefabName;

    public override void Awake() => level = this;
}
