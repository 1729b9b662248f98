namespace Jamless.Engine.Scene;

/// <summary>One loaded scene: its build index, name and root nodes.</summary>
public sealed class SceneGraph
{
    // Room for a level's worth of roots (leaving cars hand their effects to the scene root), so play does not grow it.
    private readonly List<SceneNode> roots = new(128);

    public int buildIndex { get; }
    public string name { get; }

    internal SceneGraph(int buildIndex, string name)
    {
        this.buildIndex = buildIndex;
        this.name = name;
    }

    public IReadOnlyList<SceneNode> Roots => roots;

    public int rootCount => roots.Count;

    internal void AddRoot(SceneNode n)
    {
        if (!roots.Contains(n)) roots.Add(n);
    }

    internal void RemoveRoot(SceneNode n) => roots.Remove(n);

    internal void MoveRoot(SceneNode n, int index)
    {
        if (!roots.Remove(n)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), n);
    }

    internal List<SceneNode> RootList => roots;

    public override string ToString() => $"{name} ({buildIndex})";
}
