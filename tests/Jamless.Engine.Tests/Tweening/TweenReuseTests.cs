/*
 * Checks that records of finished tweens are taken up again without old handles gaining power over
 * the new run. The tests let tweens end, watch the runner's spare count, start new tweens on the
 * freed records and then act through the old handles. Positions and completion counts show whether
 * a call leaked through or two tweens shared one record. The spare count belongs to the runner
 * behind the static Tweens.Runner, so the exact counts hold only if each test starts with no spare
 * records.
 */
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Scene;
using Jamless.Engine.Tweening;

namespace Jamless.Engine.Tests.Tweening;

/// <summary>Records of ended tweens are reused; handles of the ended runs must not reach the new ones.</summary>
public sealed class TweenReuseTests : IDisposable
{
    private const float Frame = 0.125f;
    private readonly HeadlessHost host = new(frameTime: Frame);
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before these nodes are made.
    /// </summary>
    private readonly SceneNode a = new("a"), b = new("b");

    public void Dispose() => host.Dispose();

    [Fact]
    public void AHandleOfAnEndedRunCannotTouchTheTweenThatReusedItsRecord()
    {
        int oldDone = 0, newDone = 0;
        var old = a.transform.TweenMoveX(1f, 2 * Frame).OnComplete(() => oldDone++);
        host.RunFrames(2);
        Assert.True(old.IsComplete());
        Assert.Equal(1, Tweens.Runner.SpareCount);

        // The spare count drops from 1 to 0, which shows that this tween took the record old still
        // points at. Without that the calls below would prove nothing.
        var fresh = b.transform.TweenMoveX(8f, 1f).SetEase(Ease.Linear).OnComplete(() => newDone++);
        Assert.Equal(0, Tweens.Runner.SpareCount);
        host.RunFrames(2);

        // Each call through the old handle must do nothing, and its queries must answer as for no
        // tween at all: zero duration, null target. A leaked OnComplete would add 10 to oldDone,
        // and a leaked Rewind would show in the final position of a or b.
        old.Kill();
        old.Complete();
        old.Goto(0.9f);
        old.Rewind();
        old.SetEase(Ease.InCubic).SetDelay(3f).OnComplete(() => oldDone += 10);
        Assert.False(old.IsActive());
        Assert.False(old.IsPlaying());
        Assert.Equal(0f, old.Duration());
        Assert.Null(old.Target());
        Assert.True(fresh.IsPlaying());
        Assert.Same(b.transform, fresh.Target());

        host.Step();
        // Two frames before the stale calls and one after make 3 units, so neither the ease, the
        // delay nor the position of the new tween was changed.
        Assert.Equal(3f, b.transform.position.X, 5);
        host.RunFrames(5);
        Assert.Equal(8f, b.transform.position.X);
        Assert.Equal((1, 1), (oldDone, newDone));
        Assert.Equal(1f, a.transform.position.X);
    }

    [Fact]
    public void AStaleHandleCannotJoinOrTakeASequenceAndTheDefaultHandleIsOver()
    {
        var ended = a.transform.TweenMoveX(1f, Frame);
        var endedSequence = Tweens.Sequence().Append(b.transform.TweenMoveY(1f, Frame));
        host.RunFrames(2);

        // Joining is refused in both directions: an ended tween cannot enter a new sequence, and
        // an ended sequence takes no new member.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(ended));
        Assert.Throws<InvalidOperationException>(() => endedSequence.Append(a.transform.TweenMoveZ(1f, Frame)));
        // Default handles have no record behind them, yet they must accept calls and report an
        // inactive tween and an empty sequence.
        Tween none = default;
        none.Kill();
        Assert.False(none.IsActive());
        Assert.Equal(0, default(Sequence).Count);
    }

    [Fact]
    public void RepeatedFlightsReuseTheSameRecordsAndStaleMemberHandlesStayOut()
    {
        int spareAfterFirst = -1;
        Tween firstMember = default;
        for (int flight = 0; flight < 4; flight++)
        {
            a.transform.position = Vector3.Zero;
            var move = a.transform.TweenMove(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear);
            var s = Tweens.Sequence()
                .Insert(0f, move)
                .Insert(0f, a.transform.TweenLocalRotate(new Vector3(0, 360, 0), 0.5f, RotateMode.FastBeyond360))
                .Insert(0f, Tweens.To(a, static n => n.transform.localScale.X, static (n, x) => n.transform.localScale = new Vector3(x), 2f, 0.25f));
            // From the second flight on, the handle from the first one is killed after the new
            // sequence is built, when its record may already serve a new tween. The move must
            // still reach its half and its end.
            if (flight == 0) firstMember = move;
            else firstMember.Kill();

            host.RunFrames(2);
            Assert.Equal(2f, a.transform.position.X, 5);
            host.RunFrames(2);
            Assert.Equal(new Vector3(4, 0, 0), a.transform.position);
            Assert.True(s.IsComplete());
            if (flight == 0) spareAfterFirst = Tweens.Runner.SpareCount;
            else Assert.Equal(spareAfterFirst, Tweens.Runner.SpareCount);
        }
        // Three members and the sequence itself give four records. An equal count after each later
        // flight means that none leaks and no extra one is made.
        Assert.Equal(4, spareAfterFirst);
    }

    /// <summary>A sequence killed in the same frame as a tween is joined to it: the joined record is still in
    /// the runner's list, so it must not serve a tween made later in that frame (it would be stepped twice,
    /// and two later tweens would share it).</summary>
    [Fact]
    public void ARecordLetGoWhileStillListedIsNotReusedUntilItLeavesTheList()
    {
        var c = new SceneNode("c");
        int lateDone = 0;
        // Declared before the first callback so that the lambda can capture it. It gets its real
        // value below, before any frame runs.
        Sequence s = default;
        a.transform.TweenMoveX(1f, Frame).OnComplete(() =>
        {
            s.Append(c.transform.TweenMoveY(5f, 1f));
            s.Kill();
        });
        s = Tweens.Sequence().Append(c.transform.TweenMoveZ(5f, 10f));
        b.transform.TweenMoveX(1f, Frame).OnComplete(() =>
        {
            b.transform.TweenMoveY(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => lateDone++);
            c.transform.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear);
        });
        host.Step();
        host.Step();
        // One step after their creation both late tweens stand at 0.125 / 0.5 = 0.25. A record
        // listed twice would be stepped twice and give 0.5.
        Assert.Equal(0.25f, b.transform.position.Y, 5);
        Assert.Equal(0.25f, c.transform.position.X, 5);

        host.RunFrames(4);
        Assert.Equal(1, lateDone);
        // Six tweens with different ends bring out shared records: two on one record could not
        // both land on their own value. Five frames cover the four that 0.5 s needs.
        var nodes = Enumerable.Range(0, 6).Select(i => new SceneNode("n" + i)).ToList();
        for (int i = 0; i < nodes.Count; i++) nodes[i].transform.TweenMoveX(i + 1, 0.5f);
        host.RunFrames(5);
        Assert.Equal([1f, 2f, 3f, 4f, 5f, 6f], nodes.Select(n => n.transform.position.X));
        // The move to Y = 5 joined a sequence that was killed at once, so it must not have written
        // anything.
        Assert.Equal(0f, c.transform.position.Y);
    }
}
