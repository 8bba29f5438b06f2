/*
 * Checks the arithmetic that places a 540 x 960 design picture in a window and maps window
 * positions back into design pixels. Letterbox.Fit yields the box, and ToDesign then both converts
 * a position and tells whether it lies on the picture.
 */
using System.Numerics;
using DragonDesk.Desktop.Windowing;

namespace DragonDesk.Desktop.Tests.Windowing;

public class LetterboxTests
{
    /// <summary>
    /// For 1000 x 700 the height decides: 540 * 700 / 960 = 393.75 rounds to 394, leaving (1000 -
    /// 394) / 2 = 303 on the left.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1000, 700, 303, 0, 394, 700)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_picture_is_as_large_as_fits_and_centred(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight, 540, 960);

        Assert.Equal((x, y, width, height), (box.X, box.Y, box.Width, box.Height));
        Assert.False(box.IsEmpty);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-5, 300)]
    public void A_window_without_area_has_no_picture_and_maps_nowhere(int windowWidth, int windowHeight)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight, 540, 960);

        Assert.True(box.IsEmpty);
        Assert.False(box.ToDesign(new Vector2(10, 10), out var design));
        // The out value must stay finite even when the answer is false, so an empty box must not
        // divide by its zero size.
        Assert.True(float.IsFinite(design.X) && float.IsFinite(design.Y));
    }

    /// <summary>
    /// X maps as (wx - 303) * 540 / 394, so 100 on the left bar gives -278.223. The left and top
    /// edges count as picture, the right and bottom ones do not.
    /// </summary>
    [Theory]
    [InlineData(303f + 197f, 350f, 270f, 480f, true)]
    [InlineData(303f, 0f, 0f, 0f, true)]
    [InlineData(100f, 350f, -278.223f, 480f, false)]
    [InlineData(303f + 394f, 700f, 540f, 960f, false)]
    public void Window_positions_map_into_design_pixels(float wx, float wy, float dx, float dy, bool onPicture)
    {
        var box = Letterbox.Fit(1000, 700, 540, 960);

        Assert.Equal(onPicture, box.ToDesign(new Vector2(wx, wy), out var design));
        Assert.Equal(dx, design.X, 0.01f);
        Assert.Equal(dy, design.Y, 0.01f);
    }
}
