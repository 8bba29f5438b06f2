using DragonDesk.Desktop.Windowing;

namespace DragonDesk.Desktop.Tests.Windowing;

public class WindowLimitsTests
{
    [Theory]
    // Room unknown, or room enough: the picture's own smallest size.
    [InlineData(null, null, 540, 960)]
    [InlineData(1280, 984, 540, 960)]
    [InlineData(540, 960, 540, 960)]
    // A laptop screen, 768 high less its panels and the title bar: the largest 9:16 window in nine tenths of it.
    [InlineData(1366, 700, 354, 630)]
    // Narrow room: the width decides.
    [InlineData(400, 1000, 360, 640)]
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
    // Screens without a window manager: their height less the room for a title bar. Too low for the smallest window,
    // the first is the largest in nine tenths of the room; with room to spare, three quarters of its height.
    [InlineData(1366, 728, 368, 655)]
    [InlineData(1280, 760, 384, 684)]
    [InlineData(1280, 984, 540, 960)]
    [InlineData(1920, 1040, 540, 960)]
    [InlineData(2560, 1400, 590, 1050)]
    [InlineData(3840, 2120, 894, 1590)]
    [InlineData(null, null, 540, 960)]
    public void The_first_window_fits_the_screen_at_most_nine_tenths_of_its_height_and_portrait(int? roomWidth, int? roomHeight, int width, int height)
    {
        var room = roomWidth is { } w && roomHeight is { } h ? (w, h) : ((int, int)?)null;

        var first = WindowLimits.FirstFor(room);

        Assert.Equal((width, height), first);
        if (room is { } r)
        {
            Assert.True(first.Height <= r.Item2 * 0.9f || first == (540, 960), $"{first} takes more than nine tenths of {r}");
        }
    }

    [Theory]
    // A size chosen on a large screen, on a laptop: its shape kept, in nine tenths of the room, never below the smallest.
    [InlineData(894, 1590, 1366, 728, 368, 655)]
    [InlineData(1600, 900, 1366, 728, 1164, 655)]
    // A little too tall for a screen with room for the smallest: fitted, but not below the smallest height.
    [InlineData(700, 1000, 1280, 984, 619, 960)]
    // A size that fits stays; one below the smallest grows to it.
    [InlineData(800, 970, 1280, 984, 800, 970)]
    [InlineData(300, 400, 1280, 984, 540, 960)]
    public void A_chosen_size_too_large_for_the_screen_is_made_to_fit_it(int width, int height, int roomWidth, int roomHeight, int fittedWidth, int fittedHeight)
    {
        Assert.Equal((fittedWidth, fittedHeight), WindowLimits.Fit((width, height), (roomWidth, roomHeight)));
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
