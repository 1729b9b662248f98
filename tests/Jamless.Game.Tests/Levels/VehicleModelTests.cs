using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.World.Levels.Format;
using Jamless.World.Looks;

namespace Jamless.Game.Tests.Levels;

/// <summary>The play triggers take <see cref="VehicleModels.Size"/>, so a body that strays out of it
/// is hit where nothing is drawn, or drawn where nothing is hit.</summary>
public class VehicleModelTests
{
    [Theory]
    [InlineData(VehicleKind.car)]
    [InlineData(VehicleKind.truck)]
    [InlineData(VehicleKind.bus)]
    public void Each_body_fills_its_size_standing_on_the_origin(VehicleKind kind)
    {
        var size = VehicleModels.Size(kind);
        var (mesh, materials) = VehicleModels.Build(kind, Color.red).Build(kind.ToString());
        var (min, max) = mesh.GetBounds();
        Assert.InRange(max.X - min.X, size.X - 0.01f, size.X + 0.1f);
        Assert.InRange(max.Z - min.Z, size.Z - 0.01f, size.Z + 0.1f);
        Assert.InRange(min.X + max.X, -0.01f, 0.01f);
        Assert.InRange(min.Z + max.Z, -0.01f, 0.01f);
        Assert.InRange(min.Y, -0.01f, 0.01f);
        Assert.InRange(max.Y, size.Y * 0.5f, size.Y + 0.01f);
        Assert.Equal(mesh.subMeshCount, materials.Length);
        Assert.Contains(materials, m => m.color == Color.red);
    }
}
