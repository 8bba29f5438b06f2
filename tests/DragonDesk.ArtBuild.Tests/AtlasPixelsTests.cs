namespace DragonDesk.ArtBuild.Tests;

public class AtlasPixelsTests
{
    [Fact]
    public void The_border_around_a_sprite_repeats_its_nearest_edge_pixel()
    {
        // A 2 x 2 sprite (colours 1, 2 / 3, 4) in a 6 x 5 cell, placed at (2, 1).
        var rgba = new byte[6 * 5 * 4];
        void Set(int x, int y, byte v) => rgba.AsSpan(((y * 6) + x) * 4, 4).Fill(v);
        Set(2, 1, 1);
        Set(3, 1, 2);
        Set(2, 2, 3);
        Set(3, 2, 4);

        AtlasPixels.Extrude(rgba, 6, 5, 2, 1, 4, 3);

        int[] expected =
        [
            1, 1, 1, 2, 2, 2,
            1, 1, 1, 2, 2, 2,
            3, 3, 3, 4, 4, 4,
            3, 3, 3, 4, 4, 4,
            3, 3, 3, 4, 4, 4,
        ];
        Assert.Equal(expected, Enumerable.Range(0, 30).Select(i => (int)rgba[i * 4]));
        Assert.All(Enumerable.Range(0, 30), i => Assert.Equal(rgba[i * 4], rgba[(i * 4) + 3]));
    }

    [Theory]
    [InlineData("all opaque", 0, 0, 100, 80, 4, 4, 92, 72)]
    [InlineData("a clear top-left corner", 10, 0, 100, 80, 14, 4, 82, 72)]
    [InlineData("a clear hole in the middle", 0, 20, 100, 80, 4, 4, 33, 72)]
    [InlineData("too small to hide anything once inset", 0, 0, 30, 30, 0, 0, 0, 0)]
    public void The_opaque_cover_is_the_largest_fully_opaque_rectangle_inset(string shape, int clearCorner, int hole, int width, int height, int x, int y, int w, int h)
    {
        var rgba = new byte[width * height * 4];
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                var corner = px < clearCorner && py < clearCorner;
                var inHole = hole > 0 && Math.Abs(px - (width / 2)) < hole / 2 && Math.Abs(py - (height / 2)) < hole / 2;
                rgba[(((py * width) + px) * 4) + 3] = corner || inHole ? (byte)0 : (byte)255;
            }
        }

        Assert.True((x, y, w, h) == AtlasPixels.OpaqueCover(rgba, width, height, inset: 4), shape);
        Assert.Equal(clearCorner == 0 && hole == 0, AtlasPixels.IsOpaque(rgba));
    }
}
