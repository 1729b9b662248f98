using Jamless.Engine.Platform;

namespace StandardAssets;

public partial class SA
{
    /// <summary>The boot object's <see cref="StandardAssets.Initialize"/>; set once per process.</summary>
    public static Initialize? Init;

    public static partial class Hide
    {
        /// <summary>The framework's start on the boot object: load, frame settings, the persistent
        /// components, and the short minimum boot time.</summary>
        public static void Initialize()
        {
            Load();
            SetFrameRate();
            SoundSwitch.Install();
            Preferences.Load();
            var init = SA.Init!;
            var boot = init.node;
            boot.AddComponent<LoadScript>();
            boot.AddComponent<EventScript>();
            boot.AddComponent<AdScript>();
            boot.AddComponent<Development>();
            boot.AddComponent<OtherSettings>();
            boot.AddComponent<SDKScript>();
            boot.AddComponent<SA>();
            init.StartCoroutine(Timer(0.25f, () => LoadScript.AddLoadOperation(false, "Init")));
        }

        public static void SetFrameRate()
        {
            Application.vSyncCount = 0;
            Application.targetFrameRate = 60;
        }
    }
}
