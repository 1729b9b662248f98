/*
 * Checks the camera mathematics in WorldView: which way the world's axes run on screen, the depth
 * range, the agreement of its two ways to build a view, and the winding of visible faces. Points
 * pass through ToDevice with a view and a projection, and the tests look at the resulting device
 * coordinates. The axis and winding tests share the fixed level camera below, while the others
 * build views of their own.
 */
using System.Numerics;
using Jamless.Desktop.Rendering;
using Jamless.Engine.Rendering;

namespace Jamless.Desktop.Tests.Rendering;

public class WorldViewTests
{
    // The level camera: above and behind the play area, looking down at about 60 degrees.
    private static readonly Vector3 Eye = new(0, 26, -15);
    /// <summary>
    /// Static fields are initialised in the order they are written, so Eye has to stay above this
    /// line.
    /// </summary>
    private static readonly Matrix4x4 View = WorldView.LookAt(Eye, Vector3.Zero, Vector3.UnitY);
    private static readonly Matrix4x4 Projection = WorldView.Perspective(60f, 540f / 960f, 0.5f, 200f);

    [Theory]
    [InlineData(5, 0, 0, 1, 0)]
    [InlineData(-5, 0, 0, -1, 0)]
    [InlineData(0, 0, 8, 0, 1)]
    [InlineData(0, 0, -8, 0, -1)]
    public void WorldAxesLandOnTheScreenUnmirrored(float x, float y, float z, int screenX, int screenY)
    {
        var centre = WorldView.ToDevice(Vector3.Zero, View, Projection);
        var p = WorldView.ToDevice(new Vector3(x, y, z), View, Projection);
        // Rounding to four decimals comes before the sign, so a tiny float error counts as 0 and
        // not as a move to one side.
        Assert.Equal(screenX, Math.Sign(MathF.Round(p.X - centre.X, 4)));
        Assert.Equal(screenY, Math.Sign(MathF.Round(p.Y - centre.Y, 4)));
    }

    [Fact]
    public void DepthRunsFromMinusOneAtNearToOneAtFar()
    {
        // Looking along +z from the origin makes a point's z its distance, so 0.5 and 200 lie
        // exactly on the near and far planes.
        var view = WorldView.LookAt(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        Assert.Equal(-1f, WorldView.ToDevice(new Vector3(0, 0, 0.5f), view, Projection).Z, 4);
        Assert.Equal(1f, WorldView.ToDevice(new Vector3(0, 0, 200f), view, Projection).Z, 4);
        Assert.InRange(WorldView.ToDevice(new Vector3(0, 0, 30f), view, Projection).Z, -1f, 1f);
    }

    [Fact]
    public void APoseTiltedDownAboutXMatchesLookingDown()
    {
        var pitch = 60f * MathF.PI / 180f;
        var fromPose = WorldView.FromPose(Eye, Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch));
        // Turning +z about x by 60 degrees gives (0, -0.866, 0.5), the direction both views must
        // share.
        var forward = new Vector3(0, -MathF.Sin(pitch), MathF.Cos(pitch));
        var lookAt = WorldView.LookAt(Eye, Eye + forward, Vector3.UnitY);
        // Lies off all three axes, so a swapped or mirrored axis would move it.
        var probe = new Vector3(3, 1, 4);
        Assert.True(Vector3.Distance(Vector3.Transform(probe, fromPose), Vector3.Transform(probe, lookAt)) < 1e-4f);
    }

    [Fact]
    public void FacesTowardTheCameraAreClockwiseOnScreenAndTheOthersAreNot()
    {
        // The GPU culls counter-clockwise triangles, so this is what decides which faces are seen.
        var mesh = ModelBuilder.BuildMesh("box", b => ModelShapes.Box(b, new Vector3(2, 1, 3), new Vector3(1.5f, 2, 2.5f), ModelBuilder.Paint));
        var tris = mesh.GetTriangles(0);
        int towards = 0, away = 0;
        for (var t = 0; t < tris.Length; t += 3)
        {
            var a = mesh.vertices[tris[t]];
            var c = (a + mesh.vertices[tris[t + 1]] + mesh.vertices[tris[t + 2]]) / 3f;
            var facesCamera = Vector3.Dot(mesh.normals[tris[t]], Eye - c) > 0;
            var p0 = WorldView.ToDevice(a, View, Projection);
            var p1 = WorldView.ToDevice(mesh.vertices[tris[t + 1]], View, Projection);
            var p2 = WorldView.ToDevice(mesh.vertices[tris[t + 2]], View, Projection);
            // Twice the triangle's area, negative when the corners run clockwise with y up: (0,0),
            // (0,1), (1,0) gives -1.
            var signedArea = (p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y);
            Assert.Equal(facesCamera, signedArea < 0);
            if (facesCamera) towards++; else away++;
        }
        // Both kinds must occur, or the comparison above would have tested only one direction.
        Assert.True(towards > 0 && away > 0);
    }
}
