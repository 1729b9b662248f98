/*
 * Runs a connection checker against a fake platform whose reachability the tests switch, and
 * records what its two events raise: a counter for a connection, the game time for each loss.
 */
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

public class ConnectionCheckerTests : FrameworkTest
{
    private readonly FakePlatformServices platform = new();
    private readonly ConnectionChecker checker;
    private readonly List<float> lost = new();
    private int connected;

    public ConnectionCheckerTests()
    {
        PlatformServices.current = platform;
        checker = new SceneNode("Connection").AddComponent<ConnectionChecker>();
        checker.onConnection.AddListener(() => connected++);
        checker.onNoConnection.AddListener(() => lost.Add(Host.Time));
    }

    [Fact]
    public void WithoutANetworkTheLossIsRaisedEveryThirtySecondsOfGameTime()
    {
        platform.internetReachability = NetworkReachability.NotReachable;
        Time.timeScale = 0.5f;
        // At half speed 121 real seconds are 60.5 of game time, so losses fall at 30 and 60; a
        // real-time count would have raised four.
        Host.RunSeconds(121f);
        Assert.Equal(new[] { 30f, 60f }, lost);
        Assert.False(checker.connection);
        Assert.Equal(0, connected);
        Assert.Same(checker, ConnectionChecker.instance);
    }

    [Theory]
    [InlineData(NetworkReachability.ViaCarrier)]
    [InlineData(NetworkReachability.ViaLocalArea)]
    public void ANetworkInBetweenIsReportedEveryFrameAndRestartsTheCount(NetworkReachability network)
    {
        platform.internetReachability = NetworkReachability.NotReachable;
        Host.RunSeconds(20f);
        platform.internetReachability = network;
        Host.RunFrames(3);
        Assert.Equal(3, connected);
        Assert.True(checker.connection);
        Assert.Equal(0f, checker.t);

        platform.internetReachability = NetworkReachability.NotReachable;
        // 20 s offline came before the network and 29 s after it. Had the count carried on, the
        // loss would have come at 30; restarted, it needs the further 1.5 s.
        Host.RunSeconds(29f);
        Assert.Empty(lost);
        Host.RunSeconds(1.5f);
        Assert.Single(lost);
    }
}
