using System.Numerics;
using Jamless.Engine.Rendering;

namespace Jamless.Desktop.Rendering;

/// <summary>One submesh to draw this frame, with its material, world matrix and distance along the view.</summary>
public readonly record struct DrawEntry(Mesh Mesh, int Submesh, Material Material, Matrix4x4 Model, float Depth);
