namespace Jamless.Engine.Scene;

/// <summary>
/// A scene loading in the background. Progress climbs to 0.9 while the load is prepared and
/// stays there until <see cref="allowSceneActivation"/> is true; the scene is then switched at
/// the end of a frame and progress becomes 1.
/// </summary>
public sealed class AsyncOperation
{
    internal readonly int buildIndex;

    internal AsyncOperation(int buildIndex) => this.buildIndex = buildIndex;

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
