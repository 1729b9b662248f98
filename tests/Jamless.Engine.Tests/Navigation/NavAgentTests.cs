/*
 * Checks how a NavAgent walks: its straight path over the ground, arrival, stopping distance, stop
 * and resume, and turning. A destination set on the agent is taken up in the next host step, and
 * each frame of 0.125 s moves it 0.25 units at the default test speed of 2. Distances are measured
 * in the xz plane.
 */
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Navigation;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Navigation;

public class NavAgentTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.125f);

    public void Dispose() => host.Dispose();

    private static NavAgent Walker(Vector3 at, float speed = 2f)
    {
        var node = new SceneNode("Pedestrian");
        node.transform.position = at;
        var agent = node.AddComponent<NavAgent>();
        agent.speed = speed;
        // 3600 degrees a second is 450 a frame, so the agent faces any new heading within one
        // step, and turning plays no part unless a test lowers it.
        agent.angularSpeed = 3600f;
        return agent;
    }

    [Fact]
    public void Walks_in_a_straight_line_on_the_ground_and_arrives_exactly()
    {
        var agent = Walker(new Vector3(0, 0.5f, 0));
        Assert.Equal(0f, agent.remainingDistance);
        agent.SetDestination(new Vector3(3, 7, 4));       // height is the ground's business
        Assert.True(agent.pathPending);
        // The offset on the ground is 3 by 4, hence 5; the 7 in height does not count.
        Assert.Equal(5f, agent.remainingDistance, 4);

        host.Step();
        Assert.False(agent.pathPending);
        Assert.Equal(4.75f, agent.remainingDistance, 4);  // 2 units/s for 0.125 s
        Assert.Equal(0.5f, agent.transform.position.Y);
        Assert.Equal(new Vector3(0.6f, 0, 0.8f), Vector3.Normalize(agent.transform.forward), new Vec3Tolerance());

        host.RunFrames(19);                               // 2.5 s in total: there
        // Compared without tolerance: the last step must land on the destination itself, and the
        // extra step below must not carry the agent past it.
        Assert.Equal(new Vector3(3, 0.5f, 4), agent.transform.position);
        Assert.Equal(0f, agent.remainingDistance);
        host.Step();
        Assert.Equal(new Vector3(3, 0.5f, 4), agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void Stopping_distance_ends_the_walk_short()
    {
        var agent = Walker(Vector3.Zero);
        agent.stoppingDistance = 1f;
        agent.SetDestination(new Vector3(0, 0, 2));
        // One second at 2 units/s would cover the full 2 units, so the unit left over comes from
        // the stopping distance.
        host.RunFrames(8);
        Assert.Equal(1f, agent.remainingDistance, 4);
    }

    [Fact]
    public void A_stopped_agent_takes_new_destinations_but_does_not_move_until_resumed()
    {
        var agent = Walker(Vector3.Zero);
        agent.SetDestination(new Vector3(10, 0, 0));
        host.RunFrames(2);
        agent.Stop();
        var at = agent.transform.position;
        agent.SetDestination(new Vector3(-10, 0, 0));
        host.RunFrames(4);
        Assert.Equal(at, agent.transform.position);
        // The path is taken up even while stopped. From x = 0.5, where two frames had brought the
        // agent, to -10 is 10.5.
        Assert.False(agent.pathPending);
        Assert.Equal(10.5f, agent.remainingDistance, 4);

        agent.Resume();
        host.Step();
        // One step of 0.25 back from 0.5, so it heads for the destination given during the stop.
        Assert.Equal(0.25f, agent.transform.position.X, 4);
    }

    [Fact]
    public void Turning_is_limited_by_the_angular_speed()
    {
        var agent = Walker(Vector3.Zero);
        agent.angularSpeed = 90f;                         // 11.25 degrees per frame
        agent.SetDestination(new Vector3(0, 0, -5));      // straight behind
        host.Step();
        float turned = Jamless.Engine.Mathematics.Rotation.Angle(System.Numerics.Quaternion.Identity, agent.transform.rotation);
        // Only the size of the turn is checked, since straight behind is equally far either way
        // round.
        Assert.Equal(11.25f, turned, 2);
    }

    private sealed class Vec3Tolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
