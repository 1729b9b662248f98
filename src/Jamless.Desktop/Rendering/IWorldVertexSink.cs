using System.Numerics;
using Raylib_cs;

namespace Jamless.Desktop.Rendering;

/// <summary>Takes the vertices <see cref="WorldVertices"/> walks, one at a time, three to a triangle.</summary>
internal interface IWorldVertexSink
{
    void Put(Vector3 position, Vector3 normal, Vector2 uv, Color color);
}
