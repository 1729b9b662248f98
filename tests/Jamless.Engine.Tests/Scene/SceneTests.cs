/*
 * Covers scene loading and the transform maths on a headless host, which xUnit builds anew for
 * each test and disposes afterwards. The loading tests register scenes as build index, name and a
 * factory that makes the nodes, then step frames to see when the swap happens. The transform tests
 * set poses and compare world results, mostly within a small tolerance. The last one compares
 * exactly, and also watches the version number by which a transform reports a change.
 */
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Scene;

public class SceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void SceneLoadReplacesTheSceneButKeepsTheKeptNode()
    {
        SceneManager.Register(0, "Boot", () => new SceneNode("boot thing"));
        SceneManager.Register(1, "Game", () => new SceneNode("level").AddComponent<Recorder>());
        // LoadNow builds the scene at once, without a frame, so "boot thing" can already be found
        // below.
        host.Loop.Scenes.LoadNow(0);
        var kept = new SceneNode("kept");
        var keptRecorder = kept.AddComponent<Recorder>();
        SceneNode.KeepAcrossScenes(kept);
        // The reference is held because Find returns null once the node is gone, while IsDestroyed
        // can still be read from it.
        var old = SceneNode.Find("boot thing")!;

        SceneManager.LoadScene(1);
        Assert.NotNull(SceneNode.Find("boot thing")); // not before the frame ends
        host.Step();

        Assert.True(old.IsDestroyed);
        Assert.Null(SceneNode.Find("boot thing"));
        Assert.NotNull(SceneNode.Find("level"));
        Assert.False(kept.IsDestroyed);
        Assert.DoesNotContain("R.OnDestroy", keptRecorder.journal);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void BackgroundLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        SceneManager.Register(0, "Boot", () => { });
        SceneManager.Register(1, "Game", () => new SceneNode("level"));
        host.Loop.Scenes.LoadNow(0);
        var op = SceneManager.LoadSceneAsync(1);
        op.allowSceneActivation = false;
        host.RunFrames(10);
        // Progress stops at 0.9 however many frames pass; the last tenth stands for the activation
        // that is being held back.
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Null(SceneNode.Find("level"));
        bool completed = false;
        // Subscribed while the load is held, so the callback can only come from the activation in
        // the next step.
        op.completed += _ => completed = true;
        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone && completed);
        Assert.Equal(1f, op.progress);
        Assert.NotNull(SceneNode.Find("level"));
    }

    [Fact]
    public void LoadingAnUnknownSceneIsLoggedAndIgnored()
    {
        SceneManager.LoadScene(7);
        host.Step();
        // The bad index must surface as a logged error, not as an exception out of LoadScene or
        // Step.
        Assert.Contains(host.Log.Errors, e => e.Contains("build index 7"));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseWhenAsked()
    {
        var a = new SceneNode("a");
        a.transform.position = new Vector3(1, 2, 3);
        a.transform.rotation = Rotation.Euler(0, 90, 0);
        a.transform.localScale = new Vector3(2, 2, 2);
        var b = new SceneNode("b");
        b.transform.position = new Vector3(5, 0, 0);

        b.transform.SetParent(a.transform, true);
        // With true, the local pose is recomputed against a's turn, scale and offset so that the
        // world pose stays as it was.
        AssertNear(new Vector3(5, 0, 0), b.transform.position);
        AssertNear(new Vector3(0, 0, 0), b.transform.eulerAngles);

        // Detaching and attaching with false leaves local values as they are. Position and
        // rotation are then overwritten; b's own scale affects neither its position nor its
        // forward direction.
        b.transform.SetParent(null, false);
        b.transform.SetParent(a.transform, false);
        // Local (0, 0, 1) under a: scaled by 2, turned 90° about y, moved by (1, 2, 3).
        b.transform.localPosition = new Vector3(0, 0, 1);
        b.transform.localRotation = Quaternion.Identity;
        // (0, 0, 1) scales to (0, 0, 2), turns to (2, 0, 0) and moves to (3, 2, 3).
        AssertNear(new Vector3(3, 2, 3), b.transform.position);
        AssertNear(new Vector3(1, 0, 0), b.transform.forward);
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(60, 200, 300)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.ToEuler(q);
        // Compares the rotations, not the angles, since different angle triples can describe one
        // rotation: 270° and −90° about y are the same turn.
        Assert.True(Rotation.Angle(q, Rotation.Euler(back)) < 0.01f, $"{back}");
    }

    [Fact]
    public void LookAtFacesTheTarget()
    {
        var n = new SceneNode("n");
        n.transform.position = new Vector3(0, 10, -10);
        n.transform.LookAt(Vector3.Zero);
        AssertNear(Vector3.Normalize(new Vector3(0, -1, 1)), n.transform.forward);
        // Facing the target leaves the roll open; this rules out an upside-down result.
        Assert.True(n.transform.up.Y > 0);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The flag says whether the set must change the transform's version.
    /// </summary>
    public static TheoryData<string, bool> PoseSets => new()
    {
        { "position, same", false },
        { "position, zero of the other sign", true },
        { "position, moved", true },
        { "rotation, same", false },
        { "rotation, turned", true },
        { "scale, same", false },
        { "scale, grown", true },
    };

    [Theory]
    [MemberData(nameof(PoseSets))]
    public void SettingAPoseToTheValueItHoldsChangesNothingAndAnyOtherValueIsSeen(string set, bool changes)
    {
        var parent = new SceneNode("parent").transform;
        var child = new SceneNode("child", parent).transform;
        child.localPosition = new Vector3(1f, 0f, 2f);
        child.localRotation = Rotation.Euler(0f, 30f, 0f);
        child.localScale = new Vector3(2f, 2f, 2f);
        parent.position = new Vector3(5f, 0f, 0f);
        var worldBefore = child.position;
        // Taken after all the setup, so that only the set under test can move it.
        int version = child.version;

        switch (set)
        {
            case "position, same": child.localPosition = new Vector3(1f, 0f, 2f); break;
            // 0f == −0f is true in C#, so an ordinary comparison would skip this set. The sign of
            // zero has to count as a change.
            case "position, zero of the other sign": child.localPosition = new Vector3(1f, -0f, 2f); break;
            case "position, moved": child.localPosition = new Vector3(1f, 0f, 3f); break;
            case "rotation, same": child.localRotation = Rotation.Euler(0f, 30f, 0f); break;
            case "rotation, turned": child.localRotation = Rotation.Euler(0f, 60f, 0f); break;
            case "scale, same": child.localScale = new Vector3(2f, 2f, 2f); break;
            case "scale, grown": child.localScale = new Vector3(3f, 2f, 2f); break;
        }

        Assert.Equal(changes, child.version != version);
        // Row-vector order: scale first, then rotation, then translation, then the parent, which
        // adds only its offset of 5 along x.
        var expected = Matrix4x4.CreateScale(child.localScale) * Matrix4x4.CreateFromQuaternion(child.localRotation)
            * Matrix4x4.CreateTranslation(child.localPosition) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        Assert.Equal(expected.Translation, child.position);
        if (!changes) Assert.Equal(worldBefore, child.position);
        parent.position = new Vector3(6f, 0f, 0f);   // a skipped set leaves the child following its parent
        // The parent went from 5 to 6 along x, so the child must be one unit further on, whether
        // or not the set was skipped.
        Assert.Equal(expected.Translation + Vector3.UnitX, child.position);
    }
}
