namespace Jamless.Desktop.Rendering;

/// <summary>Ends a <see cref="MeshBuilder.Push"/> when disposed.</summary>
public readonly struct TransformScope(MeshBuilder builder) : IDisposable
{
    public void Dispose() => builder.Pop();
}
