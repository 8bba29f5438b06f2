using System.Numerics;
using DragonDesk.Desktop.Rendering;

namespace DragonDesk.Desktop.Tests.Rendering;

public class NineSliceTests
{
    private static NineSlice.Piece[] Cut(Vector2 texture, Vector4 border, Vector2 destination, float borderScale)
    {
        var pieces = new NineSlice.Piece[NineSlice.PieceCount];
        var count = NineSlice.Cut(texture, border, destination, new Vector2(borderScale), pieces);
        return pieces[..count];
    }

    private static float Area(NineSlice.RectangleF r) => r.Width * r.Height;

    [Theory]
    [InlineData(100, 60, 10, 20, 30, 5, 400, 200, 1f)]
    [InlineData(100, 60, 10, 20, 30, 5, 400, 200, 0.5f)]
    [InlineData(64, 64, 16, 16, 16, 16, 64, 64, 1f)]
    public void The_pieces_tile_the_picture_and_the_rectangle(float tw, float th, float l, float t, float r, float b, float dw, float dh, float scale)
    {
        var pieces = Cut(new Vector2(tw, th), new Vector4(l, t, r, b), new Vector2(dw, dh), scale);

        Assert.Equal(9, pieces.Length);
        Assert.Equal(tw * th, pieces.Sum(p => Area(p.Source)), 0.01f);
        Assert.Equal(dw * dh, pieces.Sum(p => Area(p.Target)), 0.01f);
        var corner = pieces[0];
        Assert.Equal((l * scale, t * scale), (corner.Target.Width, corner.Target.Height));
        var farCorner = pieces[8];
        Assert.Equal((dw - (r * scale), dh - (b * scale)), (farCorner.Target.X, farCorner.Target.Y));
        Assert.Equal((r * scale, b * scale), (farCorner.Target.Width, farCorner.Target.Height));
    }

    [Fact]
    public void Borders_shrink_together_when_the_rectangle_is_smaller_than_they_are()
    {
        var pieces = Cut(new Vector2(100, 100), new Vector4(30, 10, 10, 10), new Vector2(20, 100), 1f);

        var left = pieces.First(p => p.Source.X == 0f).Target.Width;
        var right = pieces.First(p => p.Source.X == 90f).Target.Width;
        Assert.Equal((15f, 5f), (left, right));
        Assert.DoesNotContain(pieces, p => p.Source.X == 30f);
    }

    [Fact]
    public void A_border_between_texels_is_cut_on_a_whole_texel_so_the_pieces_still_meet()
    {
        // An 86-pixel round end of a plate packed at 0.40625 of its size falls 34.94 texels in.
        var pieces = Cut(new Vector2(195, 52), new Vector4(34.9375f, 0, 34.9375f, 0), new Vector2(139.2f, 51.2f), 0.98f);

        Assert.All(pieces, p => Assert.True(
            p.Source.X == MathF.Round(p.Source.X) && p.Source.Width == MathF.Round(p.Source.Width),
            $"source {p.Source} is not on whole texels"));
        var targets = pieces.OrderBy(p => p.Target.X).Select(p => p.Target).ToArray();
        Assert.Equal(3, targets.Length);
        Assert.Equal(targets[0].X + targets[0].Width, targets[1].X, 0.001f);
        Assert.Equal(targets[1].X + targets[1].Width, targets[2].X, 0.001f);
        Assert.Equal(139.2f, targets[2].X + targets[2].Width, 0.001f);
    }

    [Fact]
    public void Zero_borders_leave_only_the_centre()
    {
        var piece = Assert.Single(Cut(new Vector2(50, 40), Vector4.Zero, new Vector2(100, 80), 1f));

        Assert.Equal(new NineSlice.RectangleF(0, 0, 50, 40), piece.Source);
        Assert.Equal(new NineSlice.RectangleF(0, 0, 100, 80), piece.Target);
    }
}
