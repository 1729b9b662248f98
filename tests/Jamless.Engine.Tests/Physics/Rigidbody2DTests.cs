/*
 * Checks the spin of a Rigidbody2D: torque, impulse, drag, freezing, and what happens while its
 * node is inactive. Wheel makes a body with a chosen inertia and drag, and the tests step the host
 * and compare with hand-computed values. Torque and inertia work in radians, while angularVelocity
 * and rotation are in degrees, hence the Rad2Deg factors. A step updates the velocity first and
 * then turns the body by the new velocity.
 */
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Physics;

public class Rigidbody2DTests : IDisposable
{
    // One frame is exactly one physics step of 0.02 s.
    private readonly HeadlessHost host = new(frameTime: 0.02f);

    public void Dispose() => host.Dispose();

    private static Rigidbody2D Wheel(float inertia = 1f, float drag = 0f)
    {
        var body = new SceneNode("wheel").AddComponent<Rigidbody2D>();
        body.inertia = inertia;
        body.angularDrag = drag;
        return body;
    }

    [Fact]
    public void ATorqueActsForOneStepThroughTheInertia()
    {
        var body = Wheel(inertia: 2f);
        body.AddTorque(50f);
        Assert.Equal(0f, body.angularVelocity);
        host.Step();
        // 50 / 2 is 25 rad/s², or about 28.65 degrees per second after one step of 0.02 s.
        float expected = 50f / 2f * Mathf.Rad2Deg * 0.02f;
        Assert.Equal(expected, body.angularVelocity, 3);
        Assert.Equal(expected * 0.02f, body.rotation, 3);
        host.Step();
        // The velocity stays the same because the torque was used up by the first step; a lasting
        // push has to be added again before each one.
        Assert.Equal(expected, body.angularVelocity, 3);
        Assert.Equal(expected * 0.04f, body.rotation, 3);
    }

    [Fact]
    public void AnImpulseChangesTheVelocityAtOnce()
    {
        var body = Wheel(inertia: 4f);
        body.AddTorque(8f, ForceMode2D.Impulse);
        // No step is needed: 8 / 4 gives 2 rad/s, about 114.6 degrees per second, and the step
        // time plays no part.
        Assert.Equal(2f * Mathf.Rad2Deg, body.angularVelocity, 3);
    }

    [Fact]
    public void DragSlowsTheSpinExponentiallyAndTheNodeTurnsCounterClockwise()
    {
        var body = Wheel(drag: 2f);
        body.angularVelocity = 720f;
        float w = 720f, angle = 0f;
        for (int i = 0; i < 50; i++)
        {
            // Mirrors the body's own step: drag divides the velocity by 1.04, and only then does
            // the angle advance. After 50 steps about 101 degrees per second and an angle of 309
            // remain; swapping the two lines would give a larger angle.
            w *= 1f / (1f + 2f * 0.02f);
            angle += w * 0.02f;
        }
        host.RunFrames(50);
        Assert.Equal(w, body.angularVelocity, 2);
        Assert.Equal(angle % 360f, body.rotation, 1);
        Assert.True(body.angularVelocity < 720f * 0.15f);
        // Counter-clockwise: the node's x axis swings toward +y.
        var x = body.transform.right;
        Assert.Equal(MathF.Sin(body.rotation * Mathf.Deg2Rad), x.Y, 3);
    }

    [Fact]
    public void AFrozenBodyDoesNotTurnAndRotationWritesStick()
    {
        var body = Wheel();
        body.freezeRotation = true;
        body.AddTorque(100f);
        body.angularVelocity = 90f;
        host.Step();
        Assert.Equal(0f, body.rotation);
        body.freezeRotation = false;
        body.rotation = 315f;
        Assert.Equal(315f, body.transform.eulerAngles.Z, 3);
        body.angularVelocity = 100f;
        host.Step();
        // 315 + 100 * 0.02 = 317. The torque given while frozen must be gone by now, as it would
        // add another 2.3 degrees.
        Assert.Equal(317f, body.rotation, 2);
    }

    [Fact]
    public void InertiaMustBePositive()
    {
        var body = Wheel();
        Assert.Throws<ArgumentOutOfRangeException>(() => body.inertia = 0f);
        // NaN needs its own care, since a plain test for value <= 0 is false for it. A refused
        // write leaves the old inertia in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.inertia = float.NaN);
        Assert.Equal(1f, body.inertia);
    }

    [Fact]
    public void ADeactivatedBodyStopsTurningAndKeepsItsVelocity()
    {
        var body = Wheel();
        body.angularVelocity = 100f;
        body.node.SetActive(false);
        host.RunFrames(5);
        Assert.Equal(0f, body.rotation);
        body.node.SetActive(true);
        host.Step();
        // One step at the kept 100 degrees per second gives 2; the five inactive frames are not
        // made up for.
        Assert.Equal(2f, body.rotation, 3);
    }
}
