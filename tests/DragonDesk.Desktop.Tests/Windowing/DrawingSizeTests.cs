/*
 * Checks how the game picks the size it draws at for a given window, first against exact sizes,
 * then by fitting the design shape into both the drawn size and the window and comparing the two
 * pictures.
 */
using DragonDesk.Desktop.Windowing;

namespace DragonDesk.Desktop.Tests.Windowing;

public class DrawingSizeTests
{
    /// <summary>
    /// The cap applies to the letterboxed picture, not the window: in 1200x3000 the picture has
    /// about 2133 rows, so both sides shrink by 1104/2133, to 621x1553.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(621, 1104, 621, 1104)]
    [InlineData(1080, 1920, 621, 1104)]
    [InlineData(3840, 2160, 1963, 1104)]
    [InlineData(2160, 3840, 621, 1104)]
    [InlineData(5120, 2880, 1963, 1104)]
    [InlineData(1200, 3000, 621, 1553)]
    [InlineData(0, 0, 0, 0)]
    public void A_window_whose_picture_would_be_taller_than_the_cap_is_drawn_scaled_down_in_its_shape(int windowWidth, int windowHeight, int width, int height)
    {
        Assert.Equal((width, height), DesktopGame.DrawingSize(windowWidth, windowHeight));
    }

    [Theory]
    [InlineData(1366, 768)]
    [InlineData(1080, 1921)]
    [InlineData(3840, 2160)]
    [InlineData(2160, 3840)]
    [InlineData(7680, 4320)]
    [InlineData(1105, 8000)]
    public void The_drawn_picture_is_never_taller_than_the_cap_and_fills_the_window_scaled_up(int windowWidth, int windowHeight)
    {
        var (width, height) = DesktopGame.DrawingSize(windowWidth, windowHeight);
        var picture = Letterbox.Fit(width, height, DesktopGame.DesignWidth, DesktopGame.DesignHeight);
        var shown = Letterbox.Fit(windowWidth, windowHeight, DesktopGame.DesignWidth, DesktopGame.DesignHeight);

        Assert.InRange(picture.Height, 1, DesktopGame.MaxPictureRows);

        // Scaled up by one factor both ways, the drawn picture lands within a pixel or two of the window's own.
        var scale = (float)windowHeight / height;
        // The scale comes from the heights alone, so the width check fails if the drawn size loses
        // the window's shape.
        Assert.InRange(picture.Width * scale, shown.Width - 2f, shown.Width + 2f);
        Assert.InRange(picture.Height * scale, shown.Height - 2f, shown.Height + 2f);
    }
}
