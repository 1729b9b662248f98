namespace StandardAssets;

/// <summary>
/// The game's configuration asset. The groups are nested types so that the settings group
/// <see cref="OtherSettings"/> does not collide with the boot object's marker component of the same name.
/// </summary>
public sealed partial class SettingsData
{
    public ReleaseSettings releaseSettings = new();
    public LoadSettings loadSettings = new();
    public OtherSettings otherSettings = new();
    public UISettings uiSettings = new();
    public ShopSettings shopSettings = new();
}
