using DragonDesk.Desktop.Tests.Window;

namespace DragonDesk.Desktop.Tests.Rendering;

/// <summary>The renderer's drawing, read back from a picture it drew in a child process (see <see cref="RenderCheck"/>).</summary>
[Collection(Window.WindowCollection.Name)]
public sealed class RendererPixelTests : IClassFixture<RendererPixelTests.Drawn>
{
    private static readonly (byte, byte, byte) Red = (255, 0, 0);
    private static readonly (byte, byte, byte) Blue = (0, 0, 255);
    private static readonly (byte, byte, byte) Green = (0, 255, 0);
    private static readonly (byte, byte, byte) White = (255, 255, 255);
    private static readonly (byte, byte, byte) Black = (0, 0, 0);
    private static readonly (byte, byte, byte) Magenta = (255, 0, 255);

    private readonly TestImage _picture;
    private readonly Drawn _drawn;

    public RendererPixelTests(Drawn drawn)
    {
        _drawn = drawn;
        _picture = drawn.Picture.Value;
    }

    private bool Is(float x, float y, (byte, byte, byte) colour) => _picture.Count((int)x, (int)y, 1, 1, colour, tolerance: 12) == 1;

    [WindowFact]
    public void A_negative_scale_mirrors_the_picture_about_its_pivot()
    {
        var p = RenderCheck.MirroredAt;

        // 20 x 10 at twice the size, pivot 5 px in: it spans 30 px left of the pivot and 10 right, red now on the right.
        Assert.True(Is(p.X + 5, p.Y, Red), "right of the pivot should be the mirrored red half");
        Assert.True(Is(p.X - 25, p.Y, Blue), "far left should be the mirrored blue half");
        Assert.True(Is(p.X + 15, p.Y, Black), "nothing beyond 10 px right of the pivot");
    }

    [WindowFact]
    public void A_source_size_short_of_the_picture_shows_only_its_top_left_part()
    {
        var p = RenderCheck.CroppedAt;

        Assert.True(Is(p.X + 15, p.Y + 10, Red));
        Assert.True(Is(p.X + 25, p.Y + 10, Black), "the blue half was not asked for");
    }

    [WindowFact]
    public void Colours_are_premultiplied_so_half_transparent_red_over_black_is_half_red()
    {
        var p = RenderCheck.TintedAt;

        Assert.True(Is(p.X + 20, p.Y + 20, (128, 0, 0)));
    }

    [WindowFact]
    public void A_sliced_picture_keeps_its_borders_and_stretches_its_centre()
    {
        var p = RenderCheck.SlicedAt;

        // 100 x 50 filled from a 30 x 30 frame with 10 px borders (the stretched centre blends a few pixels into them).
        Assert.True(Is(p.X + 5, p.Y + 25, Green));
        Assert.True(Is(p.X + 9, p.Y + 25, Green));
        Assert.True(Is(p.X + 16, p.Y + 25, White));
        Assert.True(Is(p.X + 50, p.Y + 25, White));
        Assert.True(Is(p.X + 84, p.Y + 25, White));
        Assert.True(Is(p.X + 95, p.Y + 25, Green));
        Assert.True(Is(p.X + 50, p.Y + 5, Green));
        Assert.True(Is(p.X + 50, p.Y + 45, Green));
        Assert.True(Is(p.X + 50, p.Y + 55, Black));
    }

    [WindowFact]
    public void A_missing_picture_is_drawn_as_the_checker()
    {
        var p = RenderCheck.MissingAt;

        Assert.True(_picture.Count((int)p.X, (int)p.Y, 96, 96, Magenta, tolerance: 12) > 1000);
    }

    [WindowFact]
    public void Text_is_placed_by_its_alignment_and_vertical_anchor()
    {
        var centred = Ink(RenderCheck.CentredTextAt.Y - 60, 120);
        Assert.InRange((centred.Left + centred.Right) / 2f, RenderCheck.CentredTextAt.X - 4, RenderCheck.CentredTextAt.X + 4);
        Assert.InRange((centred.Top + centred.Bottom) / 2f, RenderCheck.CentredTextAt.Y - 8, RenderCheck.CentredTextAt.Y + 8);

        // Right-aligned and hanging from its anchor: ink ends at the anchor's x and starts below its y.
        var right = Ink(RenderCheck.RightTextAt.Y - 60, 120);
        Assert.InRange(right.Right, RenderCheck.RightTextAt.X - 6, RenderCheck.RightTextAt.X);
        Assert.InRange(right.Top, RenderCheck.RightTextAt.Y, RenderCheck.RightTextAt.Y + 14);

        // Left-aligned and standing on its anchor: ink starts at the anchor's x and ends above its y.
        var left = Ink(RenderCheck.LeftTextAt.Y - 60, 120);
        Assert.InRange(left.Left, RenderCheck.LeftTextAt.X, RenderCheck.LeftTextAt.X + 6);
        Assert.InRange(left.Bottom, RenderCheck.LeftTextAt.Y - 14, RenderCheck.LeftTextAt.Y);
    }

    [WindowFact]
    public void Text_given_as_characters_is_drawn_exactly_like_the_same_string()
    {
        var s = RenderCheck.DigitsAsStringAt;
        var c = RenderCheck.DigitsAsCharactersAt;
        var ink = 0;
        for (var y = (int)s.Y - 40; y < (int)s.Y + 40; y++)
        {
            for (var x = -100; x < 100; x++)
            {
                var a = _picture[(int)s.X + x, y];
                Assert.True(a == _picture[(int)c.X + x, y], $"pixel ({x}, {y - (int)s.Y}) from the anchor differs: {a} and {_picture[(int)c.X + x, y]}");
                ink += a.R > 128 ? 1 : 0;
            }
        }

        Assert.True(ink > 100, "the digits were not drawn");
    }

    [WindowFact]
    public void A_sprite_partly_under_an_opaque_cover_is_drawn_around_it_once_with_no_seam()
    {
        var p = RenderCheck.PartlyHiddenAt;
        var (from, to) = RenderCheck.Cover;
        var halfRed = ((byte)128, (byte)0, (byte)0);
        var halfBlue = ((byte)0, (byte)0, (byte)128);

        // Each band around the cover, right at its edges too: one blend of half-transparent art over black, no more.
        foreach (var (x, y) in new[] { (2f, 2f), (30f, from.Y - 1), (30f, to.Y + 1), (from.X - 1, 20f), (2f, 38f) })
        {
            Assert.True(Is(p.X + x, p.Y + y, halfRed), $"half red at ({x}, {y}), not {_picture[(int)(p.X + x), (int)(p.Y + y)]}");
        }

        foreach (var (x, y) in new[] { (to.X + 1, 20f), (78f, 2f), (50f, to.Y + 1), (50f, 38f) })
        {
            Assert.True(Is(p.X + x, p.Y + y, halfBlue), $"half blue at ({x}, {y}), not {_picture[(int)(p.X + x), (int)(p.Y + y)]}");
        }

        Assert.True(Is(p.X + 40, p.Y + 20, White), "the cover is on top");
    }

    [WindowFact]
    public void A_sprite_wholly_under_an_opaque_cover_is_not_drawn()
    {
        Assert.Equal("1", _drawn.HiddenQuads.Value);
    }

    [WindowFact]
    public void A_canvas_painted_only_where_frames_changed_ends_as_the_last_frame_painted_whole()
    {
        var repainted = TestImage.Load(_drawn.File(RenderCheck.RepaintedFile));
        var whole = TestImage.Load(_drawn.File(RenderCheck.WholeFile));

        var difference = PictureDifference.Of(whole, repainted, perChannel: 2);

        Assert.True(difference.Differing == 0, $"{difference.Differing} pixels differ, by up to {difference.Largest}");
        Assert.NotEqual(TestImage.Load(_drawn.File(RenderCheck.PictureFile)).Rgba, whole.Rgba);
    }

    /// <summary>The bounds of the white text pixels in a band of rows.</summary>
    private (int Left, int Right, int Top, int Bottom) Ink(float top, int height)
    {
        int left = int.MaxValue, right = -1, first = int.MaxValue, last = -1;
        for (var y = (int)top; y < (int)top + height; y++)
        {
            for (var x = 0; x < _picture.Width; x++)
            {
                if (_picture[x, y].R > 128 && _picture[x, y].G > 128 && _picture[x, y].B > 128)
                {
                    (left, right, first, last) = (Math.Min(left, x), Math.Max(right, x), Math.Min(first, y), Math.Max(last, y));
                }
            }
        }

        Assert.True(right >= 0, $"no text drawn between rows {top} and {top + height}");
        return (left, right, first, last);
    }

    /// <summary>Draws the check picture once for all the cases.</summary>
    public sealed class Drawn : IDisposable
    {
        private readonly ScratchFolder _folder = new();

        public Drawn()
        {
            Picture = new Lazy<TestImage>(Draw);
            HiddenQuads = new Lazy<string>(() =>
            {
                _ = Picture.Value;
                return System.IO.File.ReadAllText(_folder.File(RenderCheck.HiddenQuadsFile));
            });
        }

        public Lazy<TestImage> Picture { get; }

        public Lazy<string> HiddenQuads { get; }

        public void Dispose() => _folder.Dispose();

        /// <summary>A file the drawing child wrote.</summary>
        public string File(string name)
        {
            _ = Picture.Value;
            return _folder.File(name);
        }

        private TestImage Draw()
        {
            var (code, _, stderr) = TheProgram.RunDll(typeof(RenderCheck).Assembly.Location, [RenderCheck.Flag, _folder.Path]);
            Assert.True(code == 0, "the drawing child failed: " + stderr);
            return TestImage.Load(_folder.File(RenderCheck.PictureFile));
        }
    }
}
