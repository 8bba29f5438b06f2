/*
 * Checks a camera whose picture fills part of the screen, from its mapping between world and
 * screen to drawing, hit tests and scripts. The viewport is given in fractions of the screen, and
 * the camera derives the picture's origin, size and scale in pixels from it. SceneDrawer covers
 * the rest with bars, the gestures ignore presses there, and scripts measure from the picture's
 * corner. Near compares the computed pixels, since the fractions are rounded.
 */
using System.Numerics;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.UI;

namespace DragonDesk.Engine.Tests.Rendering;

/// <summary>A camera that draws into part of the screen: the world is placed, hit and scripted in that part only.</summary>
public class ViewportTests
{
    // Side bars on a wide screen, bars above and below on a tall one: the picture is 9:16 either way.
    public static TheoryData<float, float, ViewportRect, Vector2, Vector2> Letterboxes => new()
    {
        { 960f, 540f, new ViewportRect(0.341797f, 0f, 0.316406f, 1f), new Vector2(328.125f, 0f), new Vector2(303.75f, 540f) },
        { 540f, 1200f, new ViewportRect(0f, 0.1f, 1f, 0.8f), new Vector2(0f, 120f), new Vector2(540f, 960f) },
        { 540f, 960f, ViewportRect.Full, Vector2.Zero, new Vector2(540f, 960f) },
    };

    [Theory]
    [MemberData(nameof(Letterboxes))]
    public void The_world_is_drawn_into_the_viewport_and_read_back_from_it(float width, float height, ViewportRect viewport, Vector2 origin, Vector2 size)
    {
        var camera = new Camera { Viewport = viewport };
        camera.SetScreenSize(width, height);

        Assert.True(Vector2.Distance(origin, camera.PictureOrigin) < 0.01f, $"origin {camera.PictureOrigin}");
        Assert.True(Vector2.Distance(size, camera.PictureSize) < 0.01f, $"size {camera.PictureSize}");
        // The view is 16 units high whatever the screen. At 960 x 540 that makes 540 / 16 = 33.75
        // pixels a unit, and a picture 303.75 wide shows 9 units, hence the half width of 4.5.
        Assert.Equal(size.Y / 16f, camera.PixelsPerUnit, 0.001f);
        Assert.Equal(4.5f, camera.HalfWidth, 0.001f);

        // The view's top-left corner is the picture's, its centre the picture's centre.
        Assert.True(Vector2.Distance(origin, camera.WorldToScreen(new Vector3(-4.5f, 8f, 0f))) < 0.05f);
        Assert.True(Vector2.Distance(origin + (size / 2f), camera.WorldToScreen(Vector3.Zero)) < 0.05f);
        var p = new Vector3(1.25f, -3.5f, 0f);
        Assert.True(Vector3.Distance(p, camera.ScreenToWorld(camera.WorldToScreen(p))) < 0.001f);
        Assert.True(camera.ShowsScreenPoint(origin + (size / 2f)));
        // Half the origin's x lies in the left bar when there are side bars. In the other cases it
        // is 0, on the picture's own edge, which must count as shown.
        Assert.Equal(origin.X > 0f, !camera.ShowsScreenPoint(new Vector2(origin.X / 2f, height / 2f)));
    }

    [Theory]
    [InlineData(float.NaN, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, -0.5f)]
    [InlineData(0f, 0f, float.PositiveInfinity, 1f)]
    public void A_viewport_with_no_area_or_no_number_is_refused(float x, float y, float w, float h)
    {
        var kept = new ViewportRect(0.25f, 0f, 0.5f, 1f);
        var camera = new Camera { Viewport = kept };

        // A bad rectangle is ignored without an exception and the earlier one stays, so a division
        // by a zero or endless size can't reach the camera's measures.
        camera.Viewport = new ViewportRect(x, y, w, h);

        Assert.Equal(kept, camera.Viewport);
        Assert.True(float.IsFinite(camera.HalfWidth) && camera.HalfWidth > 0f);
    }

    [Fact]
    public void Bars_cover_the_screen_outside_the_viewport_between_the_world_and_the_interface()
    {
        var world = new World();
        world.Camera.SetScreenSize(960f, 540f);
        world.Camera.Viewport = new ViewportRect(0.341797f, 0f, 0.316406f, 1f);
        var sprite = world.CreateObject("Room").AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite("room");
        var canvas = UiBuilder.Canvas(world, "Canvas");
        UiBuilder.Image(canvas, "Button", "button", Vector2.Zero, new Vector2(100f, 100f));
        var drawer = new SceneDrawer();
        var list = new DrawList();

        drawer.Build(world, list);

        var c = list.Items.ToArray();
        // The order in the list is the order of drawing: the world first, then two bars without a
        // sprite, then the interface, which the bars must not hide.
        Assert.Equal(["room", null, null, "button"], c.Select(d => d.Sprite));
        Assert.All(c[1..3], bar => Assert.Equal(world.Camera.BarColor, bar.Color));
        Assert.Equal(new Vector2(328.125f, 540f), c[1].SourceSize * c[1].Scale, new Near(0.01f));
        // The right bar begins where the picture ends: 328.125 + 303.75 = 631.875.
        Assert.Equal(new Vector2(631.875f, 0f), c[2].Position, new Near(0.01f));

        world.Camera.SetScreenSize(540f, 960f);
        world.Camera.Viewport = ViewportRect.Full;
        // The same drawer and list are used again, so bars left over from the wide screen would
        // show up here.
        drawer.Build(world, list);
        Assert.Equal(["room", "button"], list.Items.ToArray().Select(d => d.Sprite));
    }

    [Fact]
    public void A_press_on_a_bar_reaches_no_world_object_and_scripts_land_on_the_picture()
    {
        var host = new HeadlessHost(new World());
        host.World.Camera.SetScreenSize(960f, 540f);
        host.World.Camera.Viewport = new ViewportRect(0.341797f, 0f, 0.316406f, 1f);
        var wide = host.World.CreateObject("Wide");
        // The area reaches 20 units to each side, more than the whole screen shows. The point at x
        // 100 is (100 - 480) / 33.75, about -11.3 units, and so inside it; the bar alone makes
        // that press miss.
        wide.AddComponent<HitArea>().Size = new Vector2(40f, 40f);

        Assert.NotNull(host.World.Gestures.HitTest(new Vector2(480f, 270f)));
        Assert.Null(host.World.Gestures.HitTest(new Vector2(100f, 270f)));
        Assert.Equal(new Vector2(328.125f, 0f), InputScript.ToScreen(host.World, Vector2.Zero), new Near(0.01f));
        // The reference frame's far corner, 1080 1920, falls on the picture's corner and not the
        // screen's, so one script fits letterboxed and full screens alike.
        Assert.Equal(new Vector2(631.875f, 540f), InputScript.ToScreen(host.World, new Vector2(1080f, 1920f)), new Near(0.01f));
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that differ slightly can be equal here, and equal values must share a hash, so
        /// all of them get the same one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
