/*
 * Points the engine's static data path and content root at two temporary directories, so that a
 * test works on its own files. The constructor replaces process-wide state, and Dispose detaches
 * the log and resets the statics before it deletes the directories. Because that state is static,
 * two sandboxes alive at once would overwrite each other's paths.
 */
using Jamless.Engine.Logging;
using Jamless.Engine.Platform;
using Jamless.Engine.Resources;
using StandardAssets;

namespace Jamless.Game.Tests.Save;

/// <summary>
/// A fresh data directory and content root for one test, with the engine log captured and the
/// framework's loaded records forgotten.
/// </summary>
internal sealed class SaveSandbox : IDisposable
{
    readonly TempDirectory data = new();
    readonly TempDirectory content = new();
    public CapturingLogSink Log { get; } = new();

    public SaveSandbox()
    {
        Application.persistentDataPath = data.Path;
        Resources.Reset();
        Resources.contentRoot = content.Path;
        EngineLog.AddSink(Log);
        SA.Hide.ResetSaveState();
    }

    public string SavePath => data.File("save.data");
    public string[] DataFiles() => data.Names();

    public string WriteResource(string path, string text)
    {
        // The path may hold folders: "Fonts/B" goes to Resources/Fonts/B.json, so the parent
        // directory is created first.
        string file = Path.Combine(content.Path, "Resources", path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        // Without this, a resource loaded earlier in the test could hide the text just written.
        Resources.ClearCache();
        return file;
    }

    public void Dispose()
    {
        EngineLog.RemoveSink(Log);
        SA.Hide.ResetSaveState();
        Resources.Reset();
        data.Dispose();
        content.Dispose();
    }
}
