using System.Numerics;
using DragonDesk.Engine.UI;

namespace DragonDesk.Engine.Tests.UI;

public class RectLayoutTests
{
    public static TheoryData<string, float, float, float, Func<Canvas, RectTransform>, UiRect> Cases => new()
    {
        // 540 x 960 at match 0.5: factor 0.5, canvas 1080 x 1920.
        { "corner anchor", 540, 960, 0.5f, Corner, new(50, 810, 150, 50) },

        // 1080 x 1080 at match 0.5: factor sqrt(1 * 0.5625) = 0.75, canvas 1440 x 1440.
        { "corner anchor, square screen", 1080, 1080, 0.5f, Corner, new(75, 855, 225, 75) },

        // Match 0 follows the width: factor 1, canvas 1080 x 1080.
        { "top-right anchor and pivot", 1080, 1080, 0f, TopRight, new(860, 20, 200, 100) },

        // Match 1 follows the height: factor 0.5625, canvas 1920 x 1920.
        { "stretched with offsets", 1080, 1080, 1f, Inset, new(5.625f, 22.5f, 1057.5f, 1046.25f) },
        { "stretched across, fixed height", 540, 960, 0.5f, Across, new(25, 380, 490, 100) },
        { "anchored in a parent", 540, 960, 0.5f, InParent, new(225, 810, 25, 25) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Elements_land_on_the_screen_where_their_anchors_and_the_scaler_put_them(
        string name, float width, float height, float match, Func<Canvas, RectTransform> make, UiRect expected)
    {
        var ui = new UiWorld(width, height);
        ui.Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;

        var rect = make(ui.Canvas).ScreenRect;

        Assert.True(Near(expected, rect), $"{name}: expected {expected}, got {rect}");
    }

    [Fact]
    public void Rects_follow_a_screen_resize_without_being_touched()
    {
        var ui = new UiWorld();
        var rt = UiBuilder.Stretch(ui.Canvas, "Full");
        Assert.Equal(new Vector2(1080, 1920), rt.Rect.Size);

        ui.World.Camera.SetScreenSize(1080, 1080);

        Assert.True(Near(new UiRect(0, 0, 1080, 1080), rt.ScreenRect));
        Assert.Equal(1440f, rt.Rect.Width, 0.01f);
    }

    private static RectTransform Place(UiParent parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = UiBuilder.Rect(parent, "Element", position, size);
        rt.SetAnchors(anchorMin, anchorMax);
        rt.Pivot = pivot;
        return rt;
    }

    // Canvas 100..400 x 200..300.
    private static RectTransform Corner(Canvas c) => Place(c, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 200), new(300, 100));

    // 20 units in from the top-right corner.
    private static RectTransform TopRight(Canvas c) => Place(c, Vector2.One, Vector2.One, Vector2.One, new(-20, -20), new(200, 100));

    // Full width less 100, 200 high, centred 100 above the middle.
    private static RectTransform Across(Canvas c) => Place(c, new(0, 0.5f), new(1, 0.5f), new(0.5f), new(0, 100), new(-100, 200));

    private static RectTransform Inset(Canvas canvas)
    {
        var rt = UiBuilder.Rect(canvas, "Inset", Vector2.Zero, new Vector2(100, 100));
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        return rt;
    }

    private static RectTransform InParent(Canvas canvas)
    {
        // Canvas 100..500 x 100..300; the child sits in its top-right corner.
        var parent = Place(canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 200));
        return Place(parent, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(50, 50));
    }

    private static bool Near(UiRect a, UiRect b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f
        && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;
}
