using System.Numerics;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.UI;

namespace DragonDesk.Engine.Tests.UI;

public class UiDrawTests
{
    private readonly UiWorld _ui = new();
    private readonly SceneDrawer _drawer = new();
    private readonly DrawList _list = new();

    public UiDrawTests()
    {
        _drawer.Catalog.Set("card", new Vector2(200, 100));
        _drawer.Catalog.Set("frame", new Vector2(64, 64));
    }

    [Fact]
    public void Images_become_sprite_commands_at_their_pivot_scaled_from_picture_to_rectangle()
    {
        var card = UiBuilder.Image(_ui.Canvas, "Card", "card", new Vector2(100, 50), new Vector2(400, 200));
        card.RectTransform!.Pivot = new Vector2(0.25f, 0.75f);
        var bar = UiBuilder.Image(_ui.Canvas, "Bar", null, Vector2.Zero, new Vector2(300, 80), Color.Red);
        bar.FillAmount = 0.5f;
        UiBuilder.Image(_ui.Canvas, "Frame", "frame", Vector2.Zero, new Vector2(300, 80)).Border = new Vector4(10, 20, 30, 40);

        var c = Draw();

        Assert.Equal(3, c.Length);
        Assert.Equal(("card", new Vector2(320, 455), new Vector2(1, 1), new Vector2(50, 25), new Vector2(200, 100)), Placed(c[0]));
        Assert.Equal(((string?)null, new Vector2(270, 480), new Vector2(0.5f), new Vector2(150, 40), new Vector2(150, 80)), Placed(c[1]));
        Assert.Equal(Color.Red, c[1].Color);
        Assert.Equal(("frame", new Vector2(270, 480), new Vector2(0.5f), new Vector2(150, 40), new Vector2(300, 80)), Placed(c[2]));
        Assert.Equal(new Vector4(10, 20, 30, 40), c[2].Slice);
    }

    [Fact]
    public void Labels_become_text_commands_anchored_at_their_aligned_edge()
    {
        var label = UiBuilder.Label(_ui.Canvas, "Stage", "ステージ 1", 40, Vector2.Zero, new Vector2(400, 100), alignment: TextAlignment.Left);
        label.VerticalAlignment = TextVerticalAlignment.Top;

        var c = Assert.Single(Draw().ToArray());

        Assert.Equal(DrawKind.Text, c.Kind);
        Assert.Equal("ステージ 1", c.Text);
        Assert.Equal(new Vector2(170, 455), c.Position);
        Assert.Equal(20f, c.FontSize);
        Assert.Equal(200f, c.WrapWidth);
        Assert.Equal(0f, c.VerticalAnchor);
        Assert.Equal(TextAlignment.Left, c.Alignment);
        Assert.Equal(Vector2.One, c.Scale);
        Assert.False(c.PlainText);

        // Tag sizes go to the screen with the font size; typed text keeps its tags as written.
        label.Text = "<size=60>A</size>b";
        Assert.Equal("<size=30>A</size>b", Draw()[0].Text);
        label.RichText = false;
        Assert.Equal("<size=60>A</size>b", Draw()[0].Text);
        Assert.True(_list[0].PlainText);
    }

    [Theory]
    [InlineData(0.5f, 0f, 320f, 480f)]
    [InlineData(0.5f, 90f, 270f, 430f)]
    [InlineData(2f, 0f, 470f, 480f)]
    public void A_scaled_or_turned_element_carries_its_children_about_its_pivot(float scale, float degrees, float x, float y)
    {
        var window = UiBuilder.Rect(_ui.Canvas, "Window", Vector2.Zero, new Vector2(400, 400));
        window.Transform.LocalScale = new Vector3(scale, scale, 1f);
        window.Transform.LocalRotation = degrees;
        var child = UiBuilder.Image(window, "Icon", null, new Vector2(200, 0), new Vector2(100, 100));

        var c = Assert.Single(Draw().ToArray());

        Assert.Equal(x, c.Position.X, 0.01f);
        Assert.Equal(y, c.Position.Y, 0.01f);
        Assert.Equal(0.5f * scale, c.Scale.X, 0.0001f);
        Assert.Equal(-degrees * MathF.PI / 180f, c.Rotation, 0.0001f);
        Assert.True(child.RectTransform!.ContainsScreenPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_zero_hides_everything_below()
    {
        var panel = UiBuilder.Panel(_ui.Canvas, "Panel", Vector2.Zero, Vector2.One, Color.White.WithAlpha(0.8f));
        var window = UiBuilder.Rect(panel, "Window", Vector2.Zero, new Vector2(500, 500));
        UiBuilder.Label(window, "Text", "次へ", 40);
        UiBuilder.Group(panel, 0.5f);
        UiBuilder.Group(window, 0.5f);

        var c = Draw();
        Assert.Equal(0.4f, c[0].Color.A, 0.0001f);
        Assert.Equal(0.25f, c[1].Color.A, 0.0001f);

        panel.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Assert.Equal(0, Draw().Length);
    }

    [Fact]
    public void A_steady_interface_frame_allocates_nothing()
    {
        var panel = UiBuilder.Panel(_ui.Canvas, "Panel", Vector2.Zero, Vector2.One);
        UiBuilder.Button(panel, "Start", "card", "スタート", () => { }, new Vector2(0, -300), new Vector2(400, 150));
        UiBuilder.Toggle(panel, "Infinite", true, new Vector2(0, 300), new Vector2(80, 80));
        UiBuilder.Slider(panel, "Speed", 0f, 5f, 1f, new Vector2(0, 500), new Vector2(600, 40));
        var field = UiBuilder.InputField(panel, "Times", "time", new Vector2(0, 700), new Vector2(400, 100));
        _ui.World.Renderer = new Renderer(_drawer, _list);
        _ui.Step();
        field.Focus();
        _ui.Step(120);

        var bytes = Allocations.During(() =>
        {
            for (var i = 0; i < 600; i++)
            {
                _ui.Step();
                _ui.Canvas.Raycast(UiWorld.Center + new Vector2(0, 150));
            }
        });

        Assert.Equal(0, bytes);
        Assert.True(_list.Count >= 10);
    }

    private ReadOnlySpan<DrawCommand> Draw()
    {
        _ui.Step();
        _drawer.Build(_ui.World, _list);
        return _list.Items;
    }

    private static (string?, Vector2, Vector2, Vector2, Vector2) Placed(in DrawCommand c) =>
        (c.Sprite, c.Position, c.Scale, c.Origin, c.SourceSize);

    private sealed class Renderer(SceneDrawer drawer, DrawList list) : IFrameRenderer
    {
        public void Render(World world) => drawer.Build(world, list);
    }
}
