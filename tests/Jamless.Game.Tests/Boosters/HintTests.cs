/*
 * Checks which car the hint marks, by racing the probes of two cars and reading whose hintVFX
 * plays.
 */
using StandardAssets;

namespace Jamless.Game.Tests.Boosters;

public sealed class HintTests : BoosterTest
{
    [Fact]
    public void The_race_goes_to_the_probe_that_reaches_a_clear_end_first_not_to_the_shortest_route()
    {
        var near = Lane("Near", 0f, 10f);
        var fast = Lane("Fast", 4f, 14f);
        // Fast has the longer route, 14 against 10, but its probe's speed makes it arrive first.
        fast.pathFollow1.speedForward = 30f;
        SA.SaveData.hintCount = 1;
        Begin(5, level: 20);

        TapUi(Hint.enableObj);
        // Waiting for both probes gives the loser its chance to light up wrongly.
        StepsUntil(() => !near.pathFollow1.canMove && !fast.pathFollow1.canMove, 3f);

        Assert.True(fast.hintVFX.isPlaying);
        Assert.False(near.hintVFX.isPlaying);
        Assert.False(Gm.hintUsed);
    }

    [Fact]
    public void A_car_sent_while_its_probe_races_leaves_the_race_to_the_others()
    {
        var sent = Lane("Sent", 0f, 10f);
        var waiting = Lane("Waiting", 4f, 20f);
        SA.SaveData.hintCount = 1;
        Begin(5, level: 20);

        TapUi(Hint.enableObj);
        // A few frames put the probes under way before the car is sent.
        Host.RunFrames(5);
        Tap(sent);
        StepsUntil(() => !waiting.pathFollow1.canMove, 3f);

        Assert.True(sent.pathFollow1.reachedEnd);
        Assert.False(sent.hintVFX.isPlaying);
        Assert.True(waiting.hintVFX.isPlaying);
    }
}
