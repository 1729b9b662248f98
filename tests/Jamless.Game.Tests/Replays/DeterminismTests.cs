using Jamless.Engine.Effects;
using Jamless.Engine.Host;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.World.Harness;
using Jamless.World.Solver;
using StandardAssets;

namespace Jamless.Game.Tests.Replays;

/// <summary>
/// The same level fed the same input plays the same frames: every node's pose and active flag,
/// every particle and every text of the scene match frame by frame, through the chances of a
/// level (the helicopter's side, the particles of a hint, a crash and the cars leaving).
/// </summary>
public sealed class DeterminismTests : ReplayTest
{
    private readonly Dictionary<int, ulong> frames = new();

    [Fact]
    public void A_level_played_twice_with_the_same_taps_shows_the_same_frames()
    {
        LoadLevel(12, new SaveData { heliCount = 5, hintCount = 3, heliUnlocked = 1, hintUnlocked = 1, heliTut = 1, hintTut = 1, MaxLevel = 11 });
        Host.Loop.BeforeInput += Fingerprint;
        PressPlay();
        CloseIntroductions();
        var plan = LevelPlan.For(Game.Level!);
        var order = plan.Order.ToList();

        TapControl(HintScript.instance!.enableObj);
        Host.RunSeconds(1f);
        // The last of the order is blocked by the first: it crashes and comes back, a move spent.
        TapCar(order[^1], plan);
        Assert.True(Host.RunUntil(() => !order[^1].onMove, 10f));
        // Each lift draws the helicopter's side: four of them leave a side drawn unseeded one chance in sixteen to repeat.
        int lifts = Math.Min(4, order.Count - 2);
        Assert.True(lifts >= 3, $"level 12 has only {order.Count} cars");
        foreach (var lifted in order.Take(lifts))
        {
            TapControl(HeliScript.instance!.enableObj);
            Assert.True(GameManager.instance!.heliTouch);
            TapCar(lifted, plan);
            Assert.True(Host.RunUntil(() => lifted.reachedEnd, 10f), $"{lifted.name} was never lifted");
        }
        foreach (var car in order.Skip(lifts))
        {
            TapCar(car, plan);
            Assert.True(Host.RunUntil(() => car.reachedEnd || !SA.IsGame, 30f), $"{car.name} never left");
        }
        WaitForEnd();
        Assert.True(AttemptRecorder.lastAttempt!.result.won);
        Host.Loop.BeforeInput -= Fingerprint;
        var first = new Dictionary<int, ulong>(frames);
        frames.Clear();

        Host.Loop.BeforeInput += Fingerprint;
        var (matched, message) = Watch(AttemptRecorder.lastAttempt);
        Host.Loop.BeforeInput -= Fingerprint;
        Assert.True(matched, message);
        int compared = 0;
        foreach (var (frame, hash) in first)
        {
            if (!frames.TryGetValue(frame, out var again)) continue;
            Assert.True(hash == again, $"frame {frame} of the level differs between the two runs");
            compared++;
        }
        Assert.True(compared > 600, $"only {compared} frames were compared");
    }

    private void Fingerprint()
    {
        if (SceneNode.Find("AttemptRecorder")?.GetComponent<AttemptRecorder>() is not { ended: false } recorder) return;
        ulong hash = 14695981039346656037ul;
        foreach (var root in GameLoop.Current.ActiveScene.Roots) Hash(root, ref hash);
        frames[recorder.Frame] = hash;
    }

    private static void Hash(SceneNode node, ref ulong hash)
    {
        // The one thing meant to differ: the caption that says a replay is playing.
        if (node.name == "ReplayBanner") return;
        Mix(ref hash, node.activeSelf ? 1 : 2);
        if (!node.activeInHierarchy) return;
        var t = node.transform;
        Mix(ref hash, t.position.X, t.position.Y, t.position.Z);
        Mix(ref hash, t.rotation.X, t.rotation.Y, t.rotation.Z, t.rotation.W);
        foreach (var c in node.Components)
        {
            if (c is ParticleEffect fx)
                foreach (var p in fx.particles) Mix(ref hash, p.position.X, p.position.Y, p.position.Z);
            else if (c is Text text) Mix(ref hash, text.text.GetHashCode(StringComparison.Ordinal));
        }
        for (int i = 0; i < t.childCount; i++) Hash(t.GetChild(i).node, ref hash);
    }

    private static void Mix(ref ulong hash, params float[] values)
    {
        foreach (var v in values) Mix(ref hash, BitConverter.SingleToInt32Bits(v));
    }

    private static void Mix(ref ulong hash, int value)
    {
        hash ^= (uint)value;
        hash *= 1099511628211ul;
    }
}
