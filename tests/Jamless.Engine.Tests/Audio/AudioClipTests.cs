using Jamless.Engine.Audio;

namespace Jamless.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_deferred_clip_tells_its_length_and_makes_its_samples_once_when_first_read()
    {
        int made = 0;
        var clip = AudioClip.Deferred("tone", 4, 2, 100, () =>
        {
            made++;
            return [0.1f, -0.1f, 0.2f, -0.2f, 0.3f, -0.3f, 0.4f, -0.4f];
        });

        Assert.Equal(4, clip.samples);
        Assert.Equal(0.04f, clip.length, 5);
        Assert.False(clip.isMade);
        Assert.Equal(0, made);
        Assert.Equal(0.4f, clip.Data[6]);
        Assert.Equal(8, clip.Data.Length);
        Assert.True(clip.isMade);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_maker_that_gives_another_length_than_the_clip_says_is_named()
    {
        var clip = AudioClip.Deferred("short", 10, 1, 100, () => new float[9]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Data.Length);
        Assert.Contains("'short'", e.Message);
    }
}
