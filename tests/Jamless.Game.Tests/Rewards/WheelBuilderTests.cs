/*
 * Spins the complete wheel on a headless host and checks that the score in the log agrees with
 * what stands under the pointer on screen. Each test takes its wheel from BuiltWheel, starts a
 * spin and steps frames until inRotate is back at 0, and only then reads score and angles.
 * PointerTip and NearestLabel work out the winning label from scene positions alone.
 */
using System.Numerics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.World.Scenes;

namespace Jamless.Game.Tests.Rewards;

public class WheelBuilderTests : WheelTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void TheSpinButtonTurnsTheWheelAndTheValueUnderThePointerIsTheLoggedScore(int seed)
    {
        var (wheel, button) = BuiltWheel(seed);
        var root = wheel.transform.parent!;

        Host.Tap(button);
        Assert.Equal(1, wheel.inRotate);
        Assert.True(Host.RunUntil(() => wheel.inRotate == 0, 20f), "the wheel never settled");

        var scores = NumberLines();
        Assert.Equal(2, scores.Count);
        int score = scores[1];
        // A score of 300 must leave the wheel at (3 - 1) * 45 = 90 degrees, give or take whole
        // turns.
        Assert.True(AngleGap((score / 100 - 1) * 45f, wheel.transform.eulerAngles.Z) < 1e-3f);
        Assert.Equal("Value " + score, NearestLabel(wheel.node, PointerTip(root)).name);
        // The coloured slice of that score lies under the pointer, straight up from the centre.
        var slice = wheel.transform.Find("Sector " + score)!.node.GetComponent<WheelArc>()!;
        // The % operator keeps the sign, so 360 is added before the second one: start 100 at
        // rotation 45 gives -55, which becomes 305.
        float fromStart = ((90f - slice.startAngle - wheel.transform.eulerAngles.Z) % 360f + 360f) % 360f;
        Assert.InRange(fromStart, 0f, slice.sweepAngle);
    }

    [Fact]
    public void DifferentSpinsStopOnDifferentSectors()
    {
        var (wheel, _) = BuiltWheel(seed: 42);
        var seen = new HashSet<int>();
        for (int spin = 0; spin < 12; spin++)
        {
            // Each spin logs its own numbers, so without clearing, index 1 would give the first
            // spin's score on every pass.
            Log.Clear();
            wheel.Rotete();
            Assert.True(Host.RunUntil(() => wheel.inRotate == 0, 20f), "the wheel never settled");
            seen.Add(NumberLines()[1]);
        }

        Assert.True(seen.Count >= 4, $"twelve spins gave only {string.Join(", ", seen)}");
    }

    static Vector2 PointerTip(Transform root)
    {
        var pointer = (RectTransform)root.Find(WheelBuilder.PointerName)!;
        var r = pointer.rect;
        var tip = pointer.TransformPoint(new Vector3(r.center.X, r.yMin, 0f));
        return new Vector2(tip.X, tip.Y);
    }

    static Transform NearestLabel(SceneNode wheel, Vector2 point)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < wheel.transform.childCount; i++)
        {
            var child = wheel.transform.GetChild(i);
            if (!child.name.StartsWith("Value ", StringComparison.Ordinal)) continue;
            var p = child.position;
            float d = Vector2.Distance(new Vector2(p.X, p.Y), point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = child;
            }
        }
        return best!;
    }
}
