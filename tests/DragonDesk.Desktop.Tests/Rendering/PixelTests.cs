using DragonDesk.Desktop.Rendering;
using DragonDesk.Engine;

namespace DragonDesk.Desktop.Tests.Rendering;

public class PixelTests
{
    [Theory]
    [InlineData(200, 100, 50, 255, 200, 100, 50)]
    [InlineData(200, 100, 50, 128, 100, 50, 25)]
    [InlineData(255, 255, 255, 0, 0, 0, 0)]
    [InlineData(255, 0, 255, 1, 1, 0, 1)]
    public void Loaded_pixels_are_premultiplied(byte r, byte g, byte b, byte a, byte er, byte eg, byte eb)
    {
        byte[] rgba = [r, g, b, a, r, g, b, a];

        Pixels.Premultiply(rgba);

        Assert.Equal(new byte[] { er, eg, eb, a, er, eg, eb, a }, rgba);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, 255, 128, 0, 255)]
    [InlineData(1f, 0.5f, 0f, 0.5f, 128, 64, 0, 128)]
    [InlineData(2f, -1f, 1f, 0f, 0, 0, 0, 0)]
    public void Draw_colours_are_premultiplied_and_clamped(float r, float g, float b, float a, byte er, byte eg, byte eb, byte ea)
    {
        var c = MonoGameRenderer.Premultiplied(new Color(r, g, b, a));

        Assert.Equal((er, eg, eb, ea), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void The_placeholder_is_an_opaque_magenta_and_white_checker_inside_a_dark_border()
    {
        var image = new TestImage(40, 24, Pixels.Placeholder(40, 24));

        Assert.All(Enumerable.Range(0, 40 * 24), i => Assert.Equal(255, image.Rgba[(i * 4) + 3]));
        Assert.Equal(image[0, 0], image[39, 23]);
        Assert.Equal((255, 0, 255, 255), image[Pixels.PlaceholderBorder, Pixels.PlaceholderBorder]);
        Assert.Equal((255, 255, 255, 255), image[Pixels.PlaceholderCell, Pixels.PlaceholderBorder]);
        var borderPixels = (40 * 24) - ((40 - 4) * (24 - 4));
        Assert.Equal(borderPixels, image.Count(0, 0, 40, 24, (image[0, 0].R, image[0, 0].G, image[0, 0].B), tolerance: 0));
    }
}
