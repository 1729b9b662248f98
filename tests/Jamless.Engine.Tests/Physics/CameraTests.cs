/*
 * Checks the camera's conversions between world and screen against points built from the camera's
 * own axes. Make poses a camera and Poses feeds both theories; no frame is stepped, so the
 * projection must follow the transform as just set. The 540 by 960 host fixes the expected pixels:
 * centre (270, 480), right edge 540 and top edge 960, with y growing upward.
 */
using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Physics;

public class CameraTests : IDisposable
{
    private readonly HeadlessHost host = new(width: 540, height: 960);

    public void Dispose() => host.Dispose();

    private static Camera Make(Vector3 at, Vector3 euler, float fov)
    {
        var n = new SceneNode("camera") { tag = "MainCamera" };
        n.transform.position = at;
        n.transform.eulerAngles = euler;
        var cam = n.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// A view straight along the vertical, a pitched and yawed one, and one with roll, so that a
    /// mistake in the order of the rotations shows.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Poses => new()
    {
        { new Vector3(0, 20, 0), new Vector3(90, 0, 0), 60f },
        { new Vector3(3, 12, -9), new Vector3(55, 20, 0), 40f },
        { new Vector3(-5, 2, 7), new Vector3(10, 200, 15), 75f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void AScreenPointsRayPassesBackThroughTheWorldPoint(Vector3 at, Vector3 euler, float fov)
    {
        var cam = Make(at, euler, fov);
        var fwd = cam.transform.forward;
        var right = cam.transform.right;
        var up = cam.transform.up;
        // Offsets right and up, then depth. They stay in view even at 40 degrees, where depth 10
        // shows 3.64 up and 2.05 sideways.
        foreach (var (x, y, d) in new[] { (0f, 0f, 5f), (1.5f, -2f, 10f), (-3f, 4f, 25f) })
        {
            Vector3 p = at + fwd * d + right * x + up * y;
            Vector3 s = cam.WorldToScreenPoint(p);
            // The screen point's Z is the depth along the forward axis, not the straight distance
            // to the point; ScreenToWorldPoint below needs it to get back.
            Assert.Equal(d, s.Z, 3);
            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            Vector3 toPoint = p - ray.origin;
            float along = Vector3.Dot(toPoint, ray.direction);
            Assert.True(along > 0);
            // What remains after taking away the part along the ray is the sideways miss. This
            // holds only for a direction of unit length.
            Assert.True((toPoint - ray.direction * along).Length() < 1e-3f, $"ray misses {p} by {(toPoint - ray.direction * along).Length()}");
            Assert.Equal(p.X, cam.ScreenToWorldPoint(s).X, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void PointsOnTheViewAxisAndTheTopEdgeLandOnTheScreensCentreAndTop(Vector3 at, Vector3 euler, float fov)
    {
        var cam = Make(at, euler, fov);
        Vector3 centre = cam.WorldToScreenPoint(at + cam.transform.forward * 7f);
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);

        // The field of view is vertical: the top edge is fov/2 above the axis.
        float t = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
        Vector3 top = cam.WorldToScreenPoint(at + cam.transform.forward * 7f + cam.transform.up * 7f * t);
        Assert.Equal(270f, top.X, 2);
        Assert.Equal(960f, top.Y, 2);
        // Half the width is half the height times the aspect, so this point lies on the right
        // edge.
        Vector3 side = cam.WorldToScreenPoint(at + cam.transform.forward * 7f + cam.transform.right * 7f * t * cam.aspect);
        Assert.Equal(540f, side.X, 2);
    }
}
