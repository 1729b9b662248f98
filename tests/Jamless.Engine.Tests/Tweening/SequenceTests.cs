/*
 * Checks tween sequences by animating one node and stepping the host by whole frames. A sequence
 * places its members on a timeline through Append, Insert, Join and intervals, then drives them
 * itself in place of the runner. The tests look at the node's pose at chosen moments, at the order
 * and number of completion actions, and at what Rewind and Complete do partway through. A shared
 * helper builds the three-member sequence that several of them use.
 */
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Tweening;

namespace Jamless.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private static readonly Vector3 Camera = new(0, 20, -10);
    private static readonly Vector3 Down = Camera + new Vector3(0, -9, 2);
    private static readonly Vector3 Away = Camera + new Vector3(3, 3, 2);
    private static readonly Vector3 Tilt = new(-30, 180, 30);

    /// <summary>
    /// Eight frames make a second, and 0.125 is exact in binary, so frame counts land on member
    /// ends without rounding drift.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.125f);
    private readonly SceneNode heli = new("heli");
    /// <summary>
    /// A count, not a flag, so that a completion action running twice is caught.
    /// </summary>
    private int completions;

    public SequenceTests() => heli.transform.position = new Vector3(25, 15, 4);

    public void Dispose() => host.Dispose();

    // Rotate appended first, a move inserted at the start beside it, a second move appended after both.
    private Sequence Flight()
    {
        var s = Tweens.Sequence();
        s.Append(heli.transform.TweenRotate(Tilt, 1f));
        s.Insert(0f, heli.transform.TweenMove(Down, 1f).SetEase(Ease.InQuad));
        s.Append(heli.transform.TweenMove(Away, 1f).SetEase(Ease.OutCirc));
        s.OnComplete(() => completions++);
        return s;
    }

    [Fact]
    public void InsertRunsBesideAppendAndTheNextAppendStartsWhereTheyEnd()
    {
        var start = heli.transform.position;
        var s = Flight();
        Assert.Equal(2f, s.Duration());

        host.RunFrames(4);
        // Four frames are half of the first move, and InQuad at 0.5 is 0.25.
        AssertClose(start + (Down - start) * 0.25f, heli.transform.position);
        float turned = Rotation.Angle(Quaternion.Identity, heli.transform.rotation);
        // No ease was set on the rotation; 0.75 at the halfway point is what OutQuad gives, so
        // this also pins the default.
        Assert.Equal(Rotation.Angle(Quaternion.Identity, Rotation.Euler(Tilt)) * 0.75f, turned, 1);

        host.RunFrames(4);
        Assert.Equal(Down, heli.transform.position);
        Assert.True(Rotation.Angle(Rotation.Euler(Tilt), heli.transform.rotation) < 0.01f);
        Assert.Equal(0, completions);

        host.RunFrames(4);
        AssertClose(Down + (Away - Down) * EaseFunctions.Evaluate(Ease.OutCirc, 0.5f), heli.transform.position);

        host.RunFrames(3);
        // Fifteen frames are 1.875 s, one frame short of the 2 s end.
        Assert.Equal(0, completions);
        Assert.True(s.IsActive());
        host.Step();
        Assert.Equal(Away, heli.transform.position);
        Assert.Equal(1, completions);
        Assert.True(s.IsComplete());

        host.RunFrames(4);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ALongFrameStillStartsTheLaterMoveFromTheEarlierOnesEnd()
    {
        // No frame lands on the join at 1 s: the second frame goes from 0.75 s to 1.5 s, ending
        // one move and starting the next.
        host.FrameTime = 0.75f;
        var s = Tweens.Sequence();
        var first = heli.transform.TweenMove(Down, 1f).SetEase(Ease.Linear);
        s.Append(first);
        var second = heli.transform.TweenMove(Away, 1f).SetEase(Ease.Linear);
        s.Append(second);
        s.OnComplete(() => completions++);

        // Game time per frame is capped at a third of a second; real time is not.
        host.Loop.Clock.maximumDeltaTime = 1f;
        host.RunFrames(2);
        Assert.True(first.IsComplete());
        // The start is taken when the member's turn comes, after the first has reached its end,
        // and not where the node stood when the tween was made.
        Assert.Equal(Down, ((Tweener<Vector3>)second).StartValue);
        AssertClose(Down + (Away - Down) * 0.5f, heli.transform.position);
        host.Step();
        Assert.Equal(Away, heli.transform.position);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void MembersCompleteInTurnThenTheSequence()
    {
        var order = new List<string>();
        var s = Tweens.Sequence();
        s.Append(heli.transform.TweenMoveX(1f, 0.25f).OnComplete(() => order.Add("a")));
        s.AppendInterval(0.25f);
        s.Append(heli.transform.TweenMoveY(1f, 0.25f).OnComplete(() => order.Add("b")));
        // Join starts beside the member appended last, so "c" runs from 0.5 to 1 s and sets the
        // sequence's length.
        s.Join(heli.transform.TweenMoveZ(1f, 0.5f).OnComplete(() => order.Add("c")));
        s.OnComplete(() => order.Add("sequence"));
        Assert.Equal(1f, s.Duration());

        // The checks fall at 0.25, 0.75 and 1 s, the ends of "a", "b" and "c"; the sequence's own
        // action comes after its last member's.
        host.RunFrames(2);
        Assert.Equal(["a"], order);
        host.RunFrames(4);
        Assert.Equal(["a", "b"], order);
        host.RunFrames(2);
        Assert.Equal(["a", "b", "c", "sequence"], order);
    }

    [Fact]
    public void MembersLeaveTheRunnerAndCannotJoinTwice()
    {
        var move = heli.transform.TweenMove(Down, 1f);
        var s = Tweens.Sequence().Append(move);
        host.Step();
        // Only the sequence counts as active; its member is no longer run separately.
        Assert.Equal(1, Tweens.Runner.ActiveCount);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(move));
        Assert.Throws<InvalidOperationException>(() => s.Append(s));
        // A member can't be completed alone, as its time belongs to the sequence.
        Assert.Throws<InvalidOperationException>(() => move.Complete());
    }

    [Fact]
    public void RewindPutsEveryMemberBackAndPlaysAgain()
    {
        var start = heli.transform.position;
        var s = Flight();
        // Stops at 1.5 s, inside the last move, so all three members have changed the node and
        // must be undone.
        host.RunFrames(12);
        s.Rewind();
        Assert.Equal(start, heli.transform.position);
        Assert.True(Rotation.Angle(Quaternion.Identity, heli.transform.rotation) < 0.01f);
        host.RunFrames(16);
        Assert.Equal(Away, heli.transform.position);
        // The first play never reached its end, so only the replay of 16 frames completes.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void CompleteJumpsToTheEndWithEveryCompletionAction()
    {
        int memberDone = 0;
        var s = Flight();
        ((Sequence)s).Insert(0.5f, heli.transform.TweenScale(2f, 0.25f).OnComplete(() => memberDone++));
        // At 0.125 s the scale member, placed at 0.5 s, has not started; Complete must still apply
        // its end value and run its action.
        host.Step();
        s.Complete();
        Assert.Equal(Away, heli.transform.position);
        Assert.Equal(new Vector3(2), heli.transform.localScale);
        Assert.Equal(1, memberDone);
        Assert.Equal(1, completions);
        // Longer than the whole sequence, so a second completion would have time to show.
        host.RunFrames(20);
        Assert.Equal(1, completions);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
