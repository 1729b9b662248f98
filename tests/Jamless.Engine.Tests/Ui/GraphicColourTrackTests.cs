/*
 * Runs an animation clip on a headless host to check that a tint track changes an image's colour
 * and that the new alpha also reaches its mesh vertices.
 */
using Jamless.Engine.Animation;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Ui;

namespace Jamless.Engine.Tests.Ui;

public class GraphicColourTrackTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.25f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void An_animation_fades_an_image_and_rebuilds_its_mesh_colours()
    {
        var node = UiNode.Create("Ring");
        var image = node.AddComponent<Image>();
        var fade = new AnimationClip("Fade").Tint("", 0f, Color.white).Tint("", 1f, new Color(1f, 1f, 1f, 0f));
        var c = new AnimatorController();
        c.AddState("Fade", fade);
        node.AddComponent(new Animator { controller = c });

        // Two frames of 0.25 s reach the middle of the one-second fade. Half of 255 is 127.5, so a
        // vertex may hold 127 or 128.
        host.RunFrames(2);
        Assert.Equal(0.5f, image.color.a, 3);
        Assert.All(image.GetVertexSpan().ToArray(), v => Assert.InRange(v.color.a, (byte)127, (byte)128));
        // Time is now 1.5 s, past the last key, and the final alpha must hold.
        host.RunFrames(4);
        Assert.Equal(0f, image.color.a, 3);
    }
}
