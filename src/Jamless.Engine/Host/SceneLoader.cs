/*
 * Keeps a table of scene builders by index and swaps the loop's active scene for a newly built
 * one. The two request methods only record a pending load, which EndOfFrame carries out later,
 * while LoadNow switches during the call. All three paths check the index first and meet in
 * Switch.
 */
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Host;

/// <summary>The loop's scene registry and pending loads.</summary>
public sealed class SceneLoader
{
    /// <summary>How much background-load progress one frame adds while preparing.</summary>
    public const float AsyncProgressPerFrame = 0.3f;

    private readonly GameLoop loop;
    private readonly Dictionary<int, (string Name, Action Build)> builders = new();
    /// <summary>
    /// -1 means no plain load is waiting; a later request overwrites an earlier one.
    /// </summary>
    private int pendingIndex = -1;
    private AsyncOperation? pendingAsync;

    internal SceneLoader(GameLoop loop) => this.loop = loop;

    public int Count => builders.Count;

    public void Register(int buildIndex, string name, Action build) => builders[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => builders.ContainsKey(buildIndex);

    internal void RequestLoad(int buildIndex)
    {
        if (!builders.ContainsKey(buildIndex))
        {
            EngineLog.Error($"Scene with build index {buildIndex} is not registered.");
            return;
        }
        pendingIndex = buildIndex;
    }

    internal AsyncOperation RequestLoadAsync(int buildIndex)
    {
        var op = new AsyncOperation(buildIndex);
        if (!builders.ContainsKey(buildIndex))
        {
            EngineLog.Error($"Scene with build index {buildIndex} is not registered.");
            // Marked done so that code waiting on isDone does not wait for a load that was not
            // queued.
            op.isDone = true;
            return op;
        }
        pendingAsync = op;
        return op;
    }

    /// <summary>End of frame: advances a background load and performs a due scene switch.</summary>
    internal void EndOfFrame()
    {
        if (pendingAsync != null)
        {
            var op = pendingAsync;
            // From 0, progress goes 0.3, 0.6, 0.9 over three calls; the fourth is the earliest
            // that can switch.
            if (op.progress < 0.9f) op.progress = MathF.Min(0.9f, op.progress + AsyncProgressPerFrame);
            else if (op.allowSceneActivation)
            {
                // Cleared before the switch, so a load requested by the builder itself is kept for
                // a later frame.
                pendingAsync = null;
                Switch(op.buildIndex);
                op.Complete();
                // A plain load also pending stays queued until the next call.
                return;
            }
        }
        if (pendingIndex >= 0)
        {
            int index = pendingIndex;
            pendingIndex = -1;
            Switch(index);
        }
    }

    /// <summary>Loads a scene at once; the host uses it for the first scene.</summary>
    public void LoadNow(int buildIndex)
    {
        if (!builders.ContainsKey(buildIndex))
        {
            EngineLog.Error($"Scene with build index {buildIndex} is not registered.");
            return;
        }
        Switch(buildIndex);
    }

    private void Switch(int buildIndex)
    {
        var (name, build) = builders[buildIndex];
        loop.ReplaceActiveScene(new SceneGraph(buildIndex, name));
        // Seeded before building, with a value fixed by the index: scene 0 gets 1.
        loop.SeedRandom(buildIndex + 1);
        try
        {
            build();
        }
        catch (Exception e)
        {
            // The new scene stays active with whatever was built before the exception.
            EngineLog.Error($"Building scene '{name}' failed: {e}");
        }
    }
}
