using DragonDesk.Desktop.Windowing;

namespace DragonDesk.Desktop.Tests.Windowing;

public class WindowLimitsTests
{
    [Theory]
    // Room unknown, or room enough: the picture's own smallest size.
    [InlineData(null, null, 540, 960)]
    [InlineData(1280, 984, 540, 960)]
    [InlineData(540, 960, 540, 960)]
    // A laptop screen, 768 high less its panels and the title bar: the largest 9:16 window it holds.
    [InlineData(1366, 700, 393, 700)]
    // Narrow room: the width decides.
    [InlineData(400, 1000, 399, 711)]
    // A display with hardly any room still gets a window.
    [InlineData(3, 2, 9, 16)]
    public void The_smallest_window_is_the_pictures_smallest_unless_the_screen_has_less_room(int? roomWidth, int? roomHeight, int width, int height)
    {
        var room = roomWidth is { } w && roomHeight is { } h ? (w, h) : ((int, int)?)null;

        var minimum = WindowLimits.MinimumFor(room);

        Assert.Equal((width, height), minimum);
        Assert.True(minimum.Height * 9 <= (minimum.Width + 1) * 16 && minimum.Width * 16 <= minimum.Height * 9, "the smallest window is not 9:16");
    }

    [Theory]
    [InlineData(300, 400, 540, 960)]
    [InlineData(960, 540, 960, 960)]
    [InlineData(400, 1200, 540, 1200)]
    [InlineData(800, 1000, 800, 1000)]
    public void A_smaller_window_grows_to_the_smallest_on_each_axis_and_a_larger_one_stays(int width, int height, int grownWidth, int grownHeight)
    {
        Assert.Equal((grownWidth, grownHeight), WindowLimits.Clamp((width, height), (540, 960)));
    }
}
