/*
 * Checks how tweens end, pause and jump: through the time scale, the death of a target, kills,
 * seeks, completion actions and errors in a setter. Each test makes scene nodes, starts tweens on
 * them, runs the headless host for a counted number of frames and compares positions, callbacks
 * and handle states with values worked out by hand. Frames pass only through the host, while Goto
 * and Rewind write their value at once. The time scale and the tween runner are reached through
 * statics, and xUnit builds a new instance, hence a new host, for each test.
 */
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Scene;
using EngineTime = Jamless.Engine.Time.Time;
using Jamless.Engine.Tweening;

namespace Jamless.Engine.Tests.Tweening;

public sealed class TweenLifetimeTests : IDisposable
{
    /// <summary>
    /// Eight frames make one second, so a linear move of 8 units in 1 s advances 1 unit per frame.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.125f);

    public void Dispose() => host.Dispose();

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Both tweens reach 2 in two frames. With the scale at 0 only the SetUpdate(true) one gains 2
    /// more, and the gap of 2 must remain once the scale is back at 1.
    /// </summary>
    [Fact]
    public void GameTimeTweensStopWithTimeScaleZeroAndRealTimeOnesGoOn()
    {
        var game = new SceneNode("game");
        var real = new SceneNode("real");
        game.transform.TweenMove(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear);
        real.transform.TweenMove(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear).SetUpdate(true);
        host.RunFrames(2);

        EngineTime.timeScale = 0f;
        host.RunFrames(2);
        Assert.Equal(2f, game.transform.position.X, 5);
        Assert.Equal(4f, real.transform.position.X, 5);

        EngineTime.timeScale = 1f;
        host.RunFrames(2);
        Assert.Equal(4f, game.transform.position.X, 5);
        Assert.Equal(6f, real.transform.position.X, 5);
    }

    /// <summary>
    /// Four frames at half scale are 4 · 0.125 · 0.5 = 0.25 s of game time, a quarter of the 8
    /// units.
    /// </summary>
    [Fact]
    public void HalfTimeScaleHalvesGameTweens()
    {
        var node = new SceneNode("slow");
        node.transform.TweenMove(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear);
        EngineTime.timeScale = 0.5f;
        host.RunFrames(4);
        Assert.Equal(2f, node.transform.position.X, 5);
    }

    /// <summary>
    /// Ten further frames would be enough to finish the move, so a completion that still fired
    /// would be seen. The runner's count must also fall to 0, not just the handle go inactive.
    /// </summary>
    [Fact]
    public void DestroyingTheTargetKillsTheTweenWithoutItsCompletion()
    {
        var node = new SceneNode("doomed");
        bool done = false;
        var tween = node.transform.TweenMove(new Vector3(8, 0, 0), 1f).OnComplete(() => done = true);
        host.RunFrames(2);
        SceneNode.Destroy(node);
        host.RunFrames(10);
        Assert.False(done);
        Assert.False(tween.IsActive());
        Assert.False(tween.IsComplete());
        Assert.Equal(0, Tweens.Runner.ActiveCount);
    }

    [Fact]
    public void DestroyingAParentKillsTweensOfItsChildren()
    {
        var parent = new SceneNode("parent");
        var child = new SceneNode("child", parent.transform);
        var tween = child.transform.TweenLocalJump(new Vector3(0, 0, 1), 2f, 1, 1f);
        host.Step();
        SceneNode.Destroy(parent);
        host.Step();
        host.Step();
        Assert.False(tween.IsActive());
    }

    /// <summary>
    /// The car's move is appended second and would only begin at 1 s, yet destroying its target
    /// ends the whole sequence while the heli's move is still running.
    /// </summary>
    [Fact]
    public void ASequenceDiesWithTheTargetOfAnyMember()
    {
        var heli = new SceneNode("heli");
        var car = new SceneNode("car");
        bool done = false;
        var s = Tweens.Sequence()
            .Append(heli.transform.TweenMove(Vector3.One, 1f))
            .Append(car.transform.TweenMove(Vector3.One, 1f))
            .OnComplete(() => done = true);
        host.Step();
        SceneNode.Destroy(car);
        host.RunFrames(20);
        Assert.False(done);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void ACounterTiedToAComponentDiesWithIt()
    {
        var label = new SceneNode("label");
        var marker = label.AddComponent<Marker>();
        int shown = 0;
        // SetTarget ties the counter to the component's life, since the lambdas alone name no
        // scene object. It gains 10 per frame: 40 after four frames, 50 after the destroyed
        // component's last one.
        Tweens.To(() => 0, x => shown = x, 80, 1f).SetEase(Ease.Linear).SetTarget(marker);
        host.RunFrames(4);
        Assert.Equal(40, shown);
        // The component lives to the end of the next frame, which still shows its value.
        SceneNode.Destroy(marker);
        host.RunFrames(8);
        Assert.Equal(50, shown);
    }

    /// <summary>
    /// The plain kill leaves a at 2 with no completion. Kill with complete: true puts b on its
    /// exact end and fires its action once. The eight extra frames show that neither moves again.
    /// </summary>
    [Fact]
    public void KillStopsWhereItStandsAndKillCompleteLandsAtTheEnd()
    {
        var a = new SceneNode("a");
        var b = new SceneNode("b");
        int doneA = 0, doneB = 0;
        var ta = a.transform.TweenMove(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => doneA++);
        var tb = b.transform.TweenMove(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => doneB++);
        host.RunFrames(2);
        ta.Kill();
        tb.Kill(complete: true);
        host.RunFrames(8);
        Assert.Equal(2f, a.transform.position.X, 5);
        Assert.Equal(new Vector3(8, 0, 0), b.transform.position);
        Assert.Equal((0, 1), (doneA, doneB));
    }

    [Fact]
    public void KillByTargetOnlyTouchesThatTarget()
    {
        var a = new SceneNode("a");
        var b = new SceneNode("b");
        a.transform.TweenMoveX(8f, 1f);
        a.transform.TweenMoveY(8f, 1f);
        b.transform.TweenMoveX(8f, 1f);
        host.Step();
        Assert.True(Tweens.IsTweening(a.transform));
        // KillTweens returns how many tweens it ended, here the X and Y moves of a.
        Assert.Equal(2, a.transform.KillTweens());
        Assert.False(Tweens.IsTweening(a.transform));
        Assert.True(Tweens.IsTweening(b.transform));
    }

    /// <summary>
    /// The speed is 4 units per second. Goto(1.5f) gives 6 and two frames add 1. Rewind goes back
    /// to 0 without pausing, so the full 16 frames then reach 8.
    /// </summary>
    [Fact]
    public void GotoIsExactAndPlaysOnFromThere()
    {
        var node = new SceneNode("n");
        var t = node.transform.TweenMove(new Vector3(8, 0, 0), 2f).SetEase(Ease.Linear);
        host.RunFrames(2);
        t.Goto(1.5f);
        Assert.Equal(6f, node.transform.position.X, 5);
        host.RunFrames(2);
        Assert.Equal(7f, node.transform.position.X, 5);
        t.Rewind();
        Assert.Equal(0f, node.transform.position.X);
        host.RunFrames(16);
        Assert.Equal(8f, node.transform.position.X);
    }

    /// <summary>
    /// The follow-up is made in frame 4 but first advances in frame 5: after six frames it is
    /// halfway from 4 to 0. Had it also been stepped in the frame that made it, the value would be
    /// 1.
    /// </summary>
    [Fact]
    public void ACompletionActionCanStartTheNextTween()
    {
        var node = new SceneNode("chain");
        node.transform.TweenMoveX(4f, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => node.transform.TweenMoveX(0f, 0.5f).SetEase(Ease.Linear));
        host.RunFrames(4);
        Assert.Equal(4f, node.transform.position.X);
        host.RunFrames(2);
        Assert.Equal(2f, node.transform.position.X, 5);
        host.RunFrames(2);
        Assert.Equal(0f, node.transform.position.X);
    }

    /// <summary>
    /// The throwing tween is made first, and the exception must neither leave RunFrames nor keep
    /// the second tween from its end. Its message has to show up in the host's error log.
    /// </summary>
    [Fact]
    public void AThrowingSetterKillsOnlyItsTweenAndIsLogged()
    {
        var node = new SceneNode("fine");
        Tweens.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        node.transform.TweenMoveX(8f, 1f).SetEase(Ease.Linear);
        host.RunFrames(8);
        Assert.Equal(8f, node.transform.position.X);
        Assert.Contains(host.Log.Errors, l => l.Contains("gone"));
    }

    /// <summary>
    /// Four frames go to the delay and four to half of the move. With the time scale at 0, both
    /// parts can only have counted real time.
    /// </summary>
    [Fact]
    public void DelayCountsOnTheTweensOwnClock()
    {
        var node = new SceneNode("n");
        node.transform.TweenMoveX(8f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetUpdate(true);
        EngineTime.timeScale = 0f;
        host.RunFrames(8);
        Assert.Equal(4f, node.transform.position.X, 5);
    }
}
