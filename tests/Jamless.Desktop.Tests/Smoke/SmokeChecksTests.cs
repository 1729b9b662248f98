using Jamless.SmokeCheck;
using Raylib_cs;

namespace Jamless.Desktop.Tests.Smoke;

public sealed class SmokeChecksTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("jamless-png-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("blank", 1)]
    [InlineData("two fills", 1)]
    [InlineData("a strip of picture on a fill", 1)]
    [InlineData("a picture", 0)]
    public void OnlyADrawnFramePasses(string picture, int expected)
    {
        var image = picture switch
        {
            "blank" => Raylib.GenImageColor(200, 200, Color.Black),
            "two fills" => Raylib.GenImageColor(200, 100, Color.Black),
            "a strip of picture on a fill" => Raylib.GenImageGradientLinear(200, 10, 90, Color.Black, Color.White),
            _ => Raylib.GenImageGradientLinear(200, 200, 90, Color.Black, Color.White),
        };
        if (picture is "two fills" or "a strip of picture on a fill")
            Raylib.ImageResizeCanvas(ref image, 200, 200, 0, 0, Color.SkyBlue);
        var path = Path.Combine(dir, "shot.png");
        try
        {
            Assert.True(Raylib.ExportImage(image, path));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        var output = new StringWriter();

        Assert.Equal(expected, SmokeChecks.Picture(path, output));
        Assert.StartsWith("png: 200x200,", output.ToString());
    }
}
