using Jamless.Engine.Host;
using Jamless.Engine.Logging;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Game.Tests.Save;
using StandardAssets;
using Jamless.World;

namespace Jamless.Game.Tests.Play;

/// <summary>
/// A headless host on a 1/50 s frame (one physics step per frame), a boot object carrying the
/// <see cref="SA"/> component, a fresh data directory and save record, and every game static
/// back at its process-start value before and after each test. For one component with the game
/// state alone (the spawn manager's choice, the unlocker, the state changes and their saves), where
/// the whole scene would only hide which piece a failure is in; a level played goes on <see cref="LevelTest"/>.
/// </summary>
public abstract class PlayTest : IDisposable
{
    public const float Frame = 0.02f;

    readonly TempDirectory data = new();

    protected internal HeadlessHost Host { get; }
    protected internal CapturingLogSink Log => Host.Log;
    protected SceneNode Boot { get; }

    protected PlayTest()
    {
        GameStatics.Reset();
        Host = new HeadlessHost(720, 1280, Frame);
        Application.persistentDataPath = data.Path;
        SA.Hide.ResetSaveState();
        SA.Settings = new SettingsData();
        SA.SaveData = new SaveData();
        Boot = new SceneNode("Boot");
        SceneNode.KeepAcrossScenes(Boot);
        Boot.AddComponent<SA>();
    }

    protected string SavePath => SA.Hide.savePath;

    /// <summary>The record as the save file holds it now.</summary>
    protected SaveData SavedRecord()
    {
        Assert.True(File.Exists(SavePath), "no save file was written");
        return SaveFileStore.Load(SavePath, message => Assert.Fail("save file unreadable: " + message));
    }

    /// <summary>Every game static back at its process-start value; other fixtures call it too.</summary>
    public static void ResetGameStatics() => GameStatics.Reset();

    protected float Now => (float)Host.Loop.Clock.realtimeSinceStartup;

    public virtual void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
        data.Dispose();
        GC.SuppressFinalize(this);
    }
}
