/*
 * Checks the pictures SpriteArt paints: size, coverage, mirrored arrows, the colour under clear
 * pixels, and shapes drawn at a requested size. Paint returns null for a name it does not know,
 * and otherwise the width, the height and four bytes per pixel, row by row with alpha last. Most
 * checks read only alpha, since that is what gives a sprite its outline.
 */
using Jamless.Desktop.Rendering;
using Jamless.Engine.Rendering;

namespace Jamless.Desktop.Tests.Rendering;

public class SpriteArtTests
{
    public static TheoryData<string> Names => [.. Sprites.Names];

    /// <summary>
    /// In a picture 96 wide, pixel (48, 32) is number 32 * 96 + 48 = 3120, so its alpha is byte
    /// 12483.
    /// </summary>
    private static byte Alpha((int Width, int Height, byte[] Pixels) art, int x, int y) => art.Pixels[(y * art.Width + x) * 4 + 3];

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryBuiltInSpriteIsPaintedAtItsSizeWithClearCornersAndSomethingInside(string name)
    {
        var art = SpriteArt.Paint(name)!.Value;
        var (w, h) = Sprites.PixelSize(name);
        Assert.Equal((w, h), (art.Width, art.Height));
        Assert.Equal(w * h * 4, art.Pixels.Length);
        // Counts pixels more than half opaque. At 100 by 100, between 500 and 9900 of them must be
        // covered.
        var covered = 0;
        for (var i = 3; i < art.Pixels.Length; i += 4)
            covered += art.Pixels[i] > 128 ? 1 : 0;
        // Something real is drawn, and it is a shape rather than a filled square.
        Assert.InRange(covered, w * h / 20, w * h * 99 / 100);
        // The panel and the bar are exempt from having a clear top left corner.
        if (name is not (Sprites.Panel or Sprites.Bar))
            Assert.Equal(0, Alpha(art, 0, 0));
        Assert.Equal(Sprites.Get(name).textureSize, new System.Numerics.Vector2(w, h));
    }

    [Theory]
    [InlineData(Sprites.Left, Sprites.Right)]
    [InlineData(Sprites.U_Left, Sprites.U_Right)]
    public void RightTurnsAreTheLeftOnesMirrored(string left, string right)
    {
        var l = SpriteArt.Paint(left)!.Value;
        var r = SpriteArt.Paint(right)!.Value;
        var differs = 0;
        for (var y = 0; y < l.Height; y++)
        {
            for (var x = 0; x < l.Width; x++)
            {
                var a = Alpha(l, x, y);
                var b = Alpha(r, l.Width - 1 - x, y);
                // A difference of up to 8 in alpha is allowed between a pixel and its mirror
                // image.
                Assert.InRange(a - b, -8, 8);
                // Compares the same position without mirroring. A symmetric picture would pass the
                // mirror check even if left and right were identical, so enough pixels must differ
                // here.
                differs += Alpha(l, x, y) != Alpha(r, x, y) ? 1 : 0;
            }
        }
        Assert.True(differs > 1000, "a turn arrow must not be symmetric");
    }

    [Fact]
    public void ClearPixelsTakeTheColourOfTheShapeBesideThem()
    {
        // Filtering mixes neighbours, so a clear pixel next to white must not be black.
        var art = SpriteArt.Paint(Sprites.Circle)!.Value;
        var y = art.Height / 2;
        // Walks right along the middle row and stops at the last clear pixel before the circle.
        var x = 0;
        while (Alpha(art, x + 1, y) == 0)
            x++;
        var i = (y * art.Width + x) * 4;
        Assert.Equal(0, art.Pixels[i + 3]);
        Assert.True(art.Pixels[i] > 200 && art.Pixels[i + 1] > 200 && art.Pixels[i + 2] > 200);
    }

    [Fact]
    public void SceneShapesTakeTheSizeOfTheirSpriteAndOtherNamesAreNotDrawn()
    {
        var rounded = SpriteArt.Paint(SpriteArt.RoundedShape, 96, 64)!.Value;
        Assert.Equal((96, 64), (rounded.Width, rounded.Height));
        Assert.Equal(255, Alpha(rounded, 48, 32));
        Assert.Equal(0, Alpha(rounded, 0, 0));
        var disc = SpriteArt.Paint(SpriteArt.CircleShape, 128, 128)!.Value;
        Assert.Equal(255, Alpha(disc, 64, 64));
        Assert.Null(SpriteArt.Paint("no such picture"));
        // A name shaped like a path is just another unknown name and gives null.
        Assert.Null(SpriteArt.Paint("../Forward"));
    }
}
