/*
 * Drives Animator through a headless host and checks the pose, colour, state name and event counts
 * it leaves on real nodes. Most tests build a small rig and controller, set a trigger, run a
 * number of 0.1 s steps and compare with a value worked out from the keys. Timing matters
 * throughout: the step that takes a trigger enters the new state at time 0, and only later steps
 * advance it, while a default state already advances on the first step. Together they cover
 * triggers, rebinding, looping, copying, swapping controllers, states without clips and held keys.
 */
using System.Numerics;
using Jamless.Engine.Animation;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// Times are sums of 0.1f and so slightly inexact, which is why many comparisons give a number
    /// of decimals.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.1f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A bare colour target that starts white, so a test can read back what a colour track wrote.
    /// </summary>
    private sealed class Tint : Component, IColorTarget
    {
        public Color color { get; set; } = Color.white;
    }

    /// <summary>A car-like rig: idle, and a one-second reaction that tilts and lifts the model, then back to idle.</summary>
    private static AnimatorController ReactionController()
    {
        // Height runs from 0 to 2 and tilt from 0 to 20 degrees over one second, so half a second
        // in the height is 1. The clip does not loop, which lets the exit transition end it.
        var hit = new AnimationClip("Hit")
            .Position("model", 0f, new Vector3(0, 0, 0)).Position("model", 1f, new Vector3(0, 2, 0))
            .Rotation("model", 0f, Vector3.Zero).Rotation("model", 1f, new Vector3(0, 0, 20));
        var c = new AnimatorController("Car");
        c.AddState("Idle");
        c.AddState("Hit", hit);
        c.AddTransition("Idle", "Hit", "Crash");
        c.AddExitTransition("Hit", "Idle");
        return c;
    }

    /// <summary>
    /// The model rests at height 0.5, while the clip starts at 0. A restored scene pose can
    /// therefore be told apart from the clip's first key.
    /// </summary>
    private static (Animator anim, Transform model) Rig()
    {
        var car = new SceneNode("Car");
        var model = new SceneNode("model", car.transform);
        model.transform.localPosition = new Vector3(0, 0.5f, 0);
        var anim = car.AddComponent<Animator>();
        anim.controller = ReactionController();
        return (anim, model.transform);
    }

    [Fact]
    public void Trigger_plays_its_state_once_and_is_consumed()
    {
        var (anim, model) = Rig();
        host.Step();
        Assert.Equal("Idle", anim.currentStateName);
        Assert.Equal(0.5f, model.localPosition.Y, 4);   // idle has no clip: the scene pose stays

        anim.SetTrigger("Crash");
        // This step only enters Hit and uses up the trigger. The five that follow bring the clip
        // to 0.5 s and the height to 1.
        host.Step();
        Assert.Equal("Hit", anim.currentStateName);
        Assert.False(anim.GetTrigger("Crash"));
        host.RunFrames(5);
        Assert.Equal(1.0f, model.localPosition.Y, 3);

        // Eleven steps after entry make 1.1 s, past the end of the one-second clip.
        host.RunFrames(6);
        Assert.Equal("Idle", anim.currentStateName);
        Assert.Equal(0.5f, model.localPosition.Y, 4);   // entering idle puts back what it does not animate
    }

    [Fact]
    public void Unused_trigger_waits_and_reset_clears_it()
    {
        var (anim, _) = Rig();
        anim.SetTrigger("Jump");             // no transition uses it
        host.RunFrames(3);
        Assert.True(anim.GetTrigger("Jump"));
        Assert.Equal("Idle", anim.currentStateName);

        // Set and cleared with no step between, so the animator never gets to act on it.
        anim.SetTrigger("Crash");
        anim.ResetTrigger("Crash");
        host.RunFrames(3);
        Assert.Equal("Idle", anim.currentStateName);
    }

    [Fact]
    public void Rebind_and_update_zero_return_to_the_initial_pose_mid_clip()
    {
        var (anim, model) = Rig();
        anim.SetTrigger("Crash");
        // One step to enter and three to play: at 0.3 s the height is about 0.6, clear of the
        // resting 0.5.
        host.RunFrames(4);
        Assert.NotEqual(0.5f, model.localPosition.Y);
        anim.SetTrigger("Crash");           // pending again, must not survive the rebind

        // The order counts. Rebind puts back the pose and drops the pending trigger, Update(0)
        // settles in the default state without moving time, and disabling comes last so that the
        // result stays frozen.
        anim.Rebind();
        anim.Update(0f);
        anim.enabled = false;
        Assert.Equal(new Vector3(0, 0.5f, 0), model.localPosition);
        Assert.Equal(Quaternion.Identity, model.localRotation);
        Assert.Equal("Idle", anim.currentStateName);
        Assert.False(anim.GetTrigger("Crash"));

        host.RunFrames(3);                   // disabled: frozen
        Assert.Equal(new Vector3(0, 0.5f, 0), model.localPosition);

        anim.enabled = true;
        anim.SetTrigger("Crash");
        // Entry plus five steps gives height 1 again, which shows that the clip restarted from 0
        // and did not resume where it was interrupted.
        host.RunFrames(6);
        Assert.Equal("Hit", anim.currentStateName);
        Assert.Equal(1.0f, model.localPosition.Y, 3);
    }

    [Fact]
    public void Rebind_then_update_zero_applies_the_default_clip_at_its_start()
    {
        var node = new SceneNode("Button");
        var tint = node.AddComponent<Tint>();
        var locked = new AnimationClip("Locked").Tint("", 0f, Color.gray);
        // The colour moves between yellow and white, so part-way through it equals neither white
        // nor the gray of the default state.
        var shine = new AnimationClip("Current", loop: true).Tint("", 0f, Color.yellow).Tint("", 1f, Color.white);
        var c = new AnimatorController();
        c.AddState("Locked", locked);
        c.AddState("Current", shine);
        c.AddAnyStateTransition("Current", "current");
        var anim = node.AddComponent<Animator>();
        anim.controller = c;

        anim.SetTrigger("current");
        host.RunFrames(4);
        Assert.NotEqual(Color.white, tint.color);
        Assert.NotEqual(Color.gray, tint.color);

        // Rebind alone restores the colour from before play; it takes the zero-length update to
        // apply the default state's clip. Checking between the two calls keeps these effects
        // apart.
        anim.Rebind();
        Assert.Equal(Color.white, tint.color);   // the pose before the animator ever played
        anim.Update(0f);
        Assert.Equal(Color.gray, tint.color);    // the default state at time 0
    }

    [Fact]
    public void Looping_rotation_spins_past_a_full_turn_and_events_fire_each_pass()
    {
        var node = new SceneNode("Propeller");
        // The end keys of 0 and 360 degrees are the same orientation. Blending the two
        // orientations would not turn at all, so the test requires the angles themselves to be
        // interpolated.
        var spin = new AnimationClip("Spin", loop: true)
            .Rotation("", 0f, Vector3.Zero).Rotation("", 1f, new Vector3(0, 360, 0))
            .Event(0.5f, "Half");
        var c = new AnimatorController();
        c.AddState("Spin", spin);
        var anim = node.AddComponent<Animator>();
        anim.controller = c;
        int halves = 0;
        anim.SetEventHandler("Half", () => halves++);

        // As the default state needs no trigger, both steps count: 0.2 of 360 degrees is 72.
        host.RunFrames(2);                     // 0.2 s: a fifth of a turn
        Assert.Equal(72f, Rotation.Angle(Quaternion.Identity, node.transform.localRotation), 1);
        // With the first two that makes 27 steps, which pass the half-second mark in three loops
        // and stop well before the fourth.
        host.RunFrames(25);                    // 2.6 s in total
        Assert.Equal(3, halves);               // at 0.5, 1.5 and 2.5 s
    }

    [Fact]
    public void Instantiated_copy_binds_to_its_own_children()
    {
        var template = SceneNode.CreateTemplate("Car");
        new SceneNode("model", template.transform);
        template.AddComponent<Animator>().controller = ReactionController();

        // Both copies share one controller but only the first is triggered. After entry and four
        // steps its model stands near 0.8, while the other stays at 0, so neither the state nor
        // the bound nodes may be shared.
        var a = SceneNode.Instantiate(template);
        var b = SceneNode.Instantiate(template);
        a.GetComponent<Animator>()!.SetTrigger("Crash");
        host.RunFrames(5);
        Assert.True(a.transform.Find("model")!.localPosition.Y > 0.5f);
        Assert.Equal(0f, b.transform.Find("model")!.localPosition.Y);
        Assert.Equal("Idle", b.GetComponent<Animator>()!.currentStateName);
    }

    [Fact]
    public void A_copy_of_an_animator_that_has_played_moves_its_own_children()
    {
        var (anim, model) = Rig();
        anim.SetTrigger("Crash");
        // The clip is about 0.2 s in when the copy is made, so the animator being copied has
        // already bound its nodes.
        host.RunFrames(3);
        float original = model.localPosition.Y;

        var copy = SceneNode.Instantiate(anim.node);
        var copyModel = copy.transform.Find("model")!;
        copy.GetComponent<Animator>()!.SetTrigger("Crash");
        // The first model goes on from about 0.4 to 0.8. A copy still bound to the first rig would
        // leave its own model behind, and one running in step with it would fail the last
        // comparison.
        host.RunFrames(2);

        Assert.True(copyModel.localPosition.Y > 0f);
        Assert.True(model.localPosition.Y > original);
        Assert.NotEqual(model.localPosition.Y, copyModel.localPosition.Y, 3);
    }

    [Fact]
    public void A_new_controller_binds_afresh_even_with_the_same_clips()
    {
        var car = new SceneNode("Car");
        var first = new SceneNode("model", car.transform);
        var clip = new AnimationClip("Lift", loop: true).Position("model", 0f, Vector3.Zero).Position("model", 1f, new Vector3(0, 2, 0));
        static AnimatorController With(AnimationClip c)
        {
            var ctl = new AnimatorController("Lift");
            ctl.AddState("Lift", c);
            return ctl;
        }
        var anim = car.AddComponent<Animator>();
        // The two controllers are distinct objects sharing one clip, so bindings remembered by
        // clip alone would still point at the first model.
        anim.controller = With(clip);
        host.RunFrames(3);
        Assert.True(first.transform.localPosition.Y > 0f);

        // Removed at once, so that the path "model" leads only to the new node when the second
        // controller binds.
        SceneNode.DestroyImmediate(first);
        var second = new SceneNode("model", car.transform);
        anim.controller = With(clip);
        host.RunFrames(3);

        Assert.True(second.transform.localPosition.Y > 0f);
    }

    /// <summary>A state without a clip holds the pose, but keeps its time and leaves as its transitions say:
    /// on an exit time at once, on a trigger of its own or of any state once it is set.</summary>
    [Theory]
    [InlineData(false, null, false, "Wait")]
    [InlineData(false, "Go", false, "Next")]
    [InlineData(false, "Any", false, "Next")]
    [InlineData(false, "Unused", false, "Wait")]
    [InlineData(true, null, true, "Next")]
    public void A_state_without_a_clip_keeps_time_and_leaves_as_its_transitions_say(bool exitTransition, string? trigger, bool leavesAtOnce, string after)
    {
        var next = new AnimationClip("Next", loop: true).Position("", 0f, Vector3.Zero).Position("", 1f, Vector3.One);
        var c = new AnimatorController("Rig");
        // Speeds multiply: 0.1 s times 0.75 for the animator times 2 for the state adds 0.15 s a
        // frame.
        c.AddState("Wait").speed = 2f;
        c.AddState("Next", next);
        c.AddTransition("Wait", "Next", "Go");
        c.AddAnyStateTransition("Next", "Any");
        if (exitTransition) c.AddExitTransition("Wait", "Next");
        var anim = new SceneNode("Rig").AddComponent(new Animator { controller = c, speed = 0.75f });

        // Adds up the expected time in the same float steps as the animator, so it can be compared
        // exactly; seven times 0.15 in one product might round differently.
        float kept = 0f;
        for (int frame = 0; frame < 7; frame++)
        {
            host.Step();
            kept += 0.1f * 0.75f * 2f;
            // With an exit transition the state may already have been left after one step, so the
            // checks for Wait do not apply.
            if (leavesAtOnce) break;
            Assert.Equal("Wait", anim.currentStateName);
            Assert.Equal(kept, anim.currentStateTime);
        }
        // Set only after seven frames of waiting, so the state has to react late as well as at its
        // start. "Unused" belongs to no transition and must change nothing.
        if (trigger != null) anim.SetTrigger(trigger);
        host.Step();

        Assert.Equal(after, anim.currentStateName);
        // A state that stays must also have counted this last step.
        if (after == "Wait") Assert.Equal(kept + 0.1f * 0.75f * 2f, anim.currentStateTime);
    }

    [Fact]
    public void A_held_rotation_key_puts_back_a_part_turned_by_something_else_at_the_next_step()
    {
        var rig = new SceneNode("Gate");
        var arm = new SceneNode("arm", rig.transform).transform;
        // The first two keys are equal, so the track's value does not change during the first
        // second.
        var clip = new AnimationClip("Swing", loop: true)
            .Rotation("arm", 0f, new Vector3(0, 0, 80)).Rotation("arm", 1f, new Vector3(0, 0, 80)).Rotation("arm", 2f, Vector3.Zero);
        var c = new AnimatorController("Swing");
        c.AddState("Swing", clip);
        rig.AddComponent(new Animator { controller = c });
        host.RunFrames(3);
        var held = arm.localRotation;
        Assert.Equal(Quaternion.Normalize(Rotation.Euler(0, 0, 80)), held);

        // Turned away by hand while the track's value stands still. An animator that skipped
        // writing unchanged values would leave the arm here.
        arm.localRotation = Quaternion.Identity;
        host.Step();
        Assert.Equal(held, arm.localRotation);

        // Sixteen steps in all reach 1.6 s. Between 80 degrees at 1 s and 0 at 2 s that is 80 ×
        // 0.4 = 32.
        host.RunFrames(12);
        Assert.NotEqual(held, arm.localRotation);
        Assert.Equal(Rotation.Euler(0, 0, 32), arm.localRotation, new RotationNear());
    }

    /// <summary>
    /// Takes rotations less than half a degree apart as equal, which absorbs rounding in the summed
    /// time. The constant hash keeps the rule that equal values share a hash code.
    /// </summary>
    private sealed class RotationNear : IEqualityComparer<Quaternion>
    {
        public bool Equals(Quaternion a, Quaternion b) => Rotation.Angle(a, b) < 0.5f;
        public int GetHashCode(Quaternion q) => 0;
    }
}
