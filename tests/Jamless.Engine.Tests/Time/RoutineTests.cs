/*
 * Checks coroutines and delayed calls against a simulated clock. An owner behaviour supplies
 * routines that log their progress and a method that counts its calls; the tests start or schedule
 * these, run the host for some frames or seconds, and read the log and the count. Most checks come
 * in pairs, one just before a wait falls due and one after it. Time scale, physics steps,
 * deactivation and cancelling are varied around that pattern. Time is read through a static class,
 * so time scale is set only once the host exists.
 */
using System.Collections;
using Jamless.Engine.Host;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;

namespace Jamless.Engine.Tests.Time;

public class RoutineTests : IDisposable
{
    /// <summary>
    /// Frames of 0.01 s are half a physics step, so a step falls on every second frame.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.01f);

    public void Dispose() => host.Dispose();

    private sealed class Owner : Behaviour
    {
        public readonly List<string> log = new();
        public int calls;

        /// <summary>
        /// Also invoked by name through nameof, so the name and the empty parameter list matter.
        /// </summary>
        public void EndObj() => calls++;

        /// <summary>
        /// Yields whatever it is given, so one routine serves for seconds, physics steps and null.
        /// The end entry carries the game time at which it resumed.
        /// </summary>
        public IEnumerator Steps(object wait, string name)
        {
            log.Add(name + " start");
            yield return wait;
            log.Add(name + " end " + Jamless.Engine.Time.Time.time.ToString("F2"));
        }

        /// <summary>
        /// Waits again straight after resuming, which must lead to the next step and not to a
        /// second resume in the same one.
        /// </summary>
        public IEnumerator FixedSteps(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                yield return WaitForFixedUpdate.Instance;
                log.Add("step " + Jamless.Engine.Time.Time.fixedTime.ToString("F2"));
            }
        }

        public IEnumerator Outer(Coroutine inner)
        {
            yield return inner;
            log.Add("outer after inner");
        }
    }

    private Owner NewOwner() => new SceneNode("owner").AddComponent<Owner>();

    /// <summary>
    /// An expected end of −1 marks a wait that must not finish.
    /// </summary>
    [Theory]
    [InlineData("game", 1f, 0.5f)]
    [InlineData("game", 0f, -1f)]    // time scale 0: game time stands still
    [InlineData("real", 0f, 0.5f)]   // real time runs on
    public void WaitsForGameOrRealSeconds(string clock, float timeScale, float expectedRealEnd)
    {
        var o = NewOwner();
        Jamless.Engine.Time.Time.timeScale = timeScale;
        object wait = clock == "game" ? new WaitForSeconds(0.5f) : new WaitForSecondsRealtime(0.5f);
        o.StartCoroutine(o.Steps(wait, "r"));
        Assert.Equal(new[] { "r start" }, o.log); // the first segment runs at once

        // 0.49 s is just short of the 0.5 s wait; the next run brings the total to 1 s.
        host.RunSeconds(0.49f);
        Assert.Single(o.log);
        host.RunSeconds(0.51f);
        if (expectedRealEnd < 0)
            Assert.Single(o.log);
        else
        {
            Assert.Equal(2, o.log.Count);
            Assert.True(Jamless.Engine.Time.Time.realtimeSinceStartup >= expectedRealEnd);
        }
    }

    [Fact]
    public void RoutineCanWaitOnAnother()
    {
        var o = NewOwner();
        var inner = o.StartCoroutine(o.Steps(new WaitForSeconds(0.2f), "inner"));
        o.StartCoroutine(o.Outer(inner));
        // The inner wait ends at 0.2 s: the checks fall at 0.1 s, before it, and at 0.25 s, after
        // both routines have ended.
        host.RunSeconds(0.1f);
        Assert.DoesNotContain("outer after inner", o.log);
        host.RunSeconds(0.15f);
        Assert.Equal("outer after inner", o.log[^1]);
        Assert.True(inner.isDone);
    }

    [Fact]
    public void FixedStepWaitResumesAfterPhysicsStep()
    {
        var o = NewOwner();
        o.StartCoroutine(o.Steps(WaitForFixedUpdate.Instance, "f"));
        host.Step(); // 0.01 s: no physics step yet
        Assert.Single(o.log);
        host.Step(); // 0.02 s: the first step
        Assert.Equal(2, o.log.Count);
    }

    [Fact]
    public void RoutinesWaitingForPhysicsStepsOneAfterAnotherResumeInEachStep()
    {
        var o = NewOwner();
        var stopped = o.StartCoroutine(o.FixedSteps(5));
        // Stopped while it waits for a step; it must neither log later nor disturb the routine
        // started after it.
        o.StopCoroutine(stopped);
        host.RunFrames(4);
        o.log.Clear();
        o.StartCoroutine(o.FixedSteps(3));
        host.RunFrames(8);
        // Four frames brought the clock to 0.04 s, so the next steps are at 0.06, 0.08 and 0.10.
        // The step at 0.12 logs nothing, as the loop has ended.
        Assert.Equal(["step 0.06", "step 0.08", "step 0.10"], o.log);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("deactivate parent")]
    public void RoutinesAndScheduledCallsStopWithTheirNode(string how)
    {
        var parent = new SceneNode("p");
        var o = new SceneNode("owner", parent.transform).AddComponent<Owner>();
        o.StartCoroutine(o.Steps(new WaitForSeconds(0.1f), "r"));
        o.Invoke(o.EndObj, 0.1f);
        // The call was scheduled as a delegate, yet it is found by its method's name.
        Assert.True(o.IsInvoking(nameof(Owner.EndObj)));
        switch (how)
        {
            case "deactivate": o.node.SetActive(false); break;
            case "destroy": SceneNode.Destroy(o.node); break;
            default: parent.SetActive(false); break;
        }
        // Runs well past the 0.1 s due time while the node is off, then again after it is switched
        // on: the work must be dropped, not paused.
        host.RunSeconds(0.3f);
        if (how != "destroy") o.node.SetActive(true);
        parent.SetActive(true);
        host.RunSeconds(0.3f);
        Assert.Single(o.log);
        Assert.Equal(0, o.calls);
        Assert.False(o.IsInvoking());
    }

    [Fact]
    public void AnEndedRoutinesHandleStaysDoneWhenItsRecordIsReused()
    {
        var o = NewOwner();
        // Yielding null waits for the next frame, so a single step ends this routine.
        var first = o.StartCoroutine(o.Steps(null!, "first"));
        host.Step();
        Assert.True(first.isDone);
        // The next routine runs in the record the first one left.
        var second = o.StartCoroutine(o.Steps(new WaitForSeconds(0.1f), "second"));
        Assert.True(first.isDone);
        Assert.False(second.isDone);
        // Stopping through the old handle must not touch the second routine, though both used the
        // same record.
        o.StopCoroutine(first);
        host.RunSeconds(0.2f);
        // Cuts the entry to the ten characters of "second end", leaving out the time.
        Assert.Equal("second end", o.log[^1][..10]);
        Assert.True(second.isDone);
        Assert.NotEqual(first, second);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScheduledCallRunsOnceInGameTimeAndCanBeCancelledByName(bool byName)
    {
        var o = NewOwner();
        void Schedule(float delay)
        {
            if (byName) o.Invoke(nameof(Owner.EndObj), delay);
            else o.Invoke(o.EndObj, delay);
        }
        // Due at 0.12 s; checked at 0.11 s and 0.13 s, then a second later to show that it doesn't
        // repeat.
        Schedule(0.12f);
        host.RunSeconds(0.11f);
        Assert.Equal(0, o.calls);
        host.RunSeconds(0.02f);
        Assert.Equal(1, o.calls);
        host.RunSeconds(1f);
        Assert.Equal(1, o.calls);

        Schedule(0.1f);
        Assert.True(o.IsInvoking(nameof(Owner.EndObj)));
        o.CancelInvoke(nameof(Owner.EndObj));
        Assert.False(o.IsInvoking(nameof(Owner.EndObj)));
        host.RunSeconds(0.5f);
        Assert.Equal(1, o.calls);
    }

    [Fact]
    public void RepeatingCallByNameRunsUntilCancelledAndAnUnknownNameIsAnError()
    {
        var o = NewOwner();
        o.InvokeRepeating(nameof(Owner.EndObj), 0.1f, 0.1f);
        // An unknown name must end up in the error log and leave the repeating call running.
        o.Invoke("NoSuchMethod", 0.1f);
        host.RunSeconds(0.35f);
        // Calls fall at 0.1, 0.2 and 0.3 s; the fourth would come at 0.4 s, after the cancel.
        Assert.Equal(3, o.calls);
        o.CancelInvoke();
        host.RunSeconds(0.3f);
        Assert.Equal(3, o.calls);
        Assert.Contains(host.Log.Errors, e => e.Contains("NoSuchMethod"));
    }

    [Fact]
    public void ScheduledCallWaitsWhileTimeScaleIsZero()
    {
        var o = NewOwner();
        Jamless.Engine.Time.Time.timeScale = 0f;
        o.Invoke(o.EndObj, 0.1f);
        host.RunSeconds(1f);
        Assert.Equal(0, o.calls);
        Jamless.Engine.Time.Time.timeScale = 1f;
        // The second spent at scale 0 counts for nothing, so the full 0.1 s delay is still to run.
        host.RunSeconds(0.11f);
        Assert.Equal(1, o.calls);
    }

    [Fact]
    public void LongHitchIsCappedSoPhysicsCannotSpiral()
    {
        var counter = new SceneNode("c").AddComponent<StepCounter>();
        // Lets the counter settle into the loop first, so that the difference covers the long
        // frame alone.
        host.Step();
        int before = counter.steps;
        host.Loop.Tick(5f);
        // A 5 s frame yields at most the capped third of a second of game time.
        Assert.InRange(counter.steps - before, 15, 17);
    }

    /// <summary>Each call's frame whatever else waits: a sooner call made after a later one, a call made
    /// from inside a call, a repeat moved on past a one-off that waits longer, a cancelled sooner call.</summary>
    [Theory]
    [InlineData("late 1; soon 0.1", "soon 0.10; late 1.00")]
    [InlineData("chain 0.1", "chain 0.10; link 0.15")]
    [InlineData("late 1; repeat 0.1", "repeat 0.10; repeat 0.20; repeat 0.30")]
    [InlineData("cancelled 0.1; soon 0.2", "soon 0.20")]
    public void EachScheduledCallRunsInTheFrameItFallsDueWhateverElseWaits(string made, string expected)
    {
        var o = NewOwner();
        var ran = new List<string>();
        void Ran(string name) => ran.Add(name + " " + Jamless.Engine.Time.Time.time.ToString("F2"));
        foreach (var call in made.Split("; "))
        {
            // Each entry is a name and a delay; the invariant culture reads "0.1" alike on any
            // machine.
            var (name, delay) = (call.Split(' ')[0], float.Parse(call.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture));
            switch (name)
            {
                // The inner delay counts from the moment the outer call runs: 0.10 + 0.05 = 0.15.
                case "chain": o.Invoke(() => { Ran("chain"); o.Invoke(() => Ran("link"), 0.05f); }, delay); break;
                case "repeat": o.InvokeRepeating(() => Ran("repeat"), delay, delay); break;
                case "cancelled":
                    // EndObj is used here because CancelInvoke needs a name to go by; its count
                    // must still be 0 at the end.
                    o.Invoke(o.EndObj, delay);
                    o.CancelInvoke(nameof(Owner.EndObj));
                    break;
                default: o.Invoke(() => Ran(name), delay); break;
            }
        }
        host.RunSeconds(1.005f);
        // Repeats go on until the run ends, so only as many entries as were expected are compared.
        // The run lasts slightly over 1 s to include a call due at 1.00.
        Assert.Equal(expected, string.Join("; ", ran.Take(expected.Split("; ").Length)));
        Assert.Equal(0, o.calls);
    }

    private sealed class StepCounter : Behaviour
    {
        public int steps;
        public override void FixedUpdate() => steps++;
    }
}
