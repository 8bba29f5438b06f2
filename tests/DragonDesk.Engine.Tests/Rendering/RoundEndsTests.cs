using System.Numerics;
using DragonDesk.Engine.Rendering;

namespace DragonDesk.Engine.Tests.Rendering;

/// <summary>A world plate with round ends is drawn sliced: its ends at the height's scale, its middle taking the width.</summary>
public class RoundEndsTests
{
    // A 480 x 128 plate whose round ends are 86 pixels each, at 60 screen pixels a world unit (540 x 960).
    private static readonly Vector2 Plate = new(480f, 128f);
    private static readonly Vector2 Ends = new(86f, 86f);
    private const float ScreenPerPicture = 60f / Sprite.DefaultPixelsPerUnit;

    public static TheoryData<float, float, float, float> Scales => new()
    {
        // x-scale, y-scale, the area's width in picture pixels at the height's scale, the x-scale drawn
        { 0.58f, 0.8f, 348f, 0.8f },
        { 0.12f, 0.8f, 172f, 0.8f },
        { -0.58f, 0.8f, 348f, -0.8f },
        { 2f, 1f, 960f, 1f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void The_ends_keep_their_shape_and_a_plate_is_never_narrower_than_its_two_ends(float sx, float sy, float width, float drawnX)
    {
        var c = Draw(new Vector3(sx, sy, 1f));

        Assert.Equal(new Vector4(86f, 0f, 86f, 0f), c.Slice);
        Assert.Equal(width, c.SourceSize.X, 0.01f);
        Assert.Equal(Plate.Y, c.SourceSize.Y);
        Assert.Equal(drawnX * ScreenPerPicture, c.Scale.X, 0.0001f);
        Assert.Equal(sy * ScreenPerPicture, c.Scale.Y, 0.0001f);

        // Still centred on its object.
        Assert.Equal(new Vector2(width / 2f, Plate.Y / 2f), c.Origin);
    }

    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(0.58f, 0f)]
    public void A_plate_scaled_to_nothing_is_not_widened_to_its_ends(float sx, float sy)
    {
        var c = Draw(new Vector3(sx, sy, 1f));

        Assert.Equal(Vector4.Zero, c.Slice);
        Assert.Equal(0f, c.SourceSize.X * c.Scale.X * c.SourceSize.Y * c.Scale.Y);
    }

    private static DrawCommand Draw(Vector3 scale)
    {
        var world = new World();
        world.Camera.SetScreenSize(540f, 960f);
        var plate = world.CreateObject("Plate");
        plate.Transform.LocalScale = scale;
        var sprite = plate.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite("plate");
        sprite.RoundEnds = Ends;
        var drawer = new SceneDrawer();
        drawer.Catalog.Set("plate", Plate);
        var list = new DrawList();

        drawer.Build(world, list);

        return Assert.Single(list.Items.ToArray());
    }
}
