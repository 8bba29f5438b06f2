using System.Numerics;
using DragonDesk.Desktop.Rendering;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using Box = DragonDesk.Desktop.Rendering.CoverCutter.Box;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace DragonDesk.Desktop.Tests.Rendering;

/// <summary>
/// What of a 540 x 960 canvas a frame changes against the one painted before it: three 40-pixel squares, a text and a
/// full-screen background, each with the box it covers.
/// </summary>
public sealed class FrameDamageTests
{
    private static readonly Vector2 Screen = new(540f, 960f);
    private static readonly XnaRectangle Whole = new(0, 0, 540, 960);

    private static DrawCommand Square(string name, float x, float y) =>
        new() { Kind = DrawKind.Sprite, Sprite = name, Position = new Vector2(x, y), Scale = Vector2.One, Color = Color.White };

    private static DrawCommand Background() =>
        new() { Kind = DrawKind.Sprite, Sprite = "room", Position = Vector2.Zero, Scale = Vector2.One, Color = Color.White };

    private static DrawCommand Label(string text) =>
        new() { Kind = DrawKind.Text, Text = text, Position = new Vector2(270f, 800f), Scale = Vector2.One, FontSize = 40f, Color = Color.White };

    private static Box BoxOf(in DrawCommand c) => c.Kind == DrawKind.Text
        ? new Box(c.Position.X - 100f, c.Position.Y - 25f, c.Position.X + 100f, c.Position.Y + 25f)
        : c.Sprite == "room" ? new Box(0f, 0f, 540f, 960f) : Box.Of(c.Position, c.Position + new Vector2(40f));

    private static DrawCommand[] Frame(float firstX = 100f, float firstY = 100f, string label = "12.34") =>
        [Background(), Square("a", firstX, firstY), Square("b", 300f, 100f), Square("c", 100f, 500f), Label(label)];

    private static List<XnaRectangle> Find(FrameDamage damage, DrawCommand[] frame, int art = 0, Vector2? screen = null)
    {
        var boxes = frame.Select(c => BoxOf(in c)).ToArray();
        var changed = new List<XnaRectangle>();
        damage.Find(frame, boxes, screen ?? Screen, art, changed);
        return changed;
    }

    private static FrameDamage Painted(DrawCommand[] frame)
    {
        var damage = new FrameDamage();
        Assert.Equal([Whole], Find(damage, frame));
        return damage;
    }

    [Fact]
    public void The_first_frame_a_new_size_and_new_art_are_painted_whole_and_a_frame_alike_changes_nothing()
    {
        var damage = Painted(Frame());

        Assert.False(damage.Differs(Frame(), Screen, art: 0));
        Assert.Empty(Find(damage, Frame()));
        Assert.True(damage.Differs(Frame(), Screen, art: 1));
        Assert.Equal([Whole], Find(damage, Frame(), art: 1));
        Assert.Equal([new XnaRectangle(0, 0, 600, 960)], Find(damage, Frame(), art: 1, screen: new Vector2(600f, 960f)));

        damage.Forget();
        Assert.Equal([Whole], Find(damage, Frame()));
    }

    [Fact]
    public void A_square_that_moves_changes_where_it_was_and_where_it_is_with_a_pixel_round_them()
    {
        var damage = Painted(Frame());

        Assert.True(damage.Differs(Frame(firstX: 110f), Screen, art: 0));
        var changed = Find(damage, Frame(firstX: 110f));

        // 100..140 and 110..150 overlap: one rectangle round both, a pixel wider on each side.
        Assert.Equal([new XnaRectangle(99, 99, 52, 42)], changed);
        Assert.Equal(110f, damage.Painted[1].Position.X);
    }

    [Fact]
    public void Changes_far_apart_are_painted_apart_and_a_changed_text_marks_its_own_box()
    {
        var damage = Painted(Frame());

        var changed = Find(damage, Frame(firstX: 400f, firstY: 700f, label: "12.33"));

        Assert.Equal(3, changed.Count);
        Assert.Contains(new XnaRectangle(99, 99, 42, 42), changed);
        Assert.Contains(new XnaRectangle(399, 699, 42, 42), changed);
        Assert.Contains(new XnaRectangle(169, 774, 202, 52), changed);
    }

    [Fact]
    public void A_move_too_small_to_see_is_not_shown_until_the_moves_add_up_to_one_that_is()
    {
        var damage = Painted(Frame());

        // A tenth of a pixel at a time: the canvas keeps the square where it was painted.
        Assert.False(damage.Differs(Frame(firstX: 100.1f), Screen, art: 0));
        Assert.Empty(Find(damage, Frame(firstX: 100.1f)));
        Assert.Empty(Find(damage, Frame(firstX: 100.2f)));
        Assert.Equal(100f, damage.Painted[1].Position.X);

        // Three tenths from where it was painted: now it shows.
        Assert.True(damage.Differs(Frame(firstX: 100.3f), Screen, art: 0));
        Assert.Single(Find(damage, Frame(firstX: 100.3f)));
        Assert.Equal(100.3f, damage.Painted[1].Position.X);
    }

    [Fact]
    public void A_colour_step_shows_and_a_fraction_of_one_does_not()
    {
        var damage = Painted(Frame());
        var faded = Frame();

        faded[2].Color = new Color(1f, 1f, 1f, 1f - (0.5f / 255f));
        Assert.Empty(Find(damage, faded));

        faded[2].Color = new Color(1f, 1f, 1f, 1f - (2f / 255f));
        Assert.Equal([new XnaRectangle(299, 99, 42, 42)], Find(damage, faded));
    }

    [Fact]
    public void A_command_that_comes_or_goes_changes_everything_between_the_commands_alike_at_both_ends()
    {
        var damage = Painted(Frame());
        DrawCommand[] fewer = [Background(), Square("a", 100f, 100f), Square("c", 100f, 500f), Label("12.34")];

        // b went: the commands from it to the end of the differing middle (b, and c in its place) change.
        var changed = Find(damage, fewer);

        Assert.Contains(new XnaRectangle(299, 99, 42, 42), changed);
        Assert.Equal(4, damage.Painted.Length);
        Assert.Empty(Find(damage, fewer));
    }

    [Fact]
    public void Kept_characters_belong_to_the_damage_not_to_the_frame_s_reused_list()
    {
        var list = new DrawList();
        ref var c = ref list.Add();
        c = Label("");
        c.Text = null;
        c.Characters = list.CopyCharacters("45.67");
        var damage = new FrameDamage();
        Find(damage, [.. list.Items]);

        // The list is cleared and its characters written over, as the next frame does.
        list.Clear();
        ref var next = ref list.Add();
        next = Label("");
        next.Text = null;
        next.Characters = list.CopyCharacters("45.66");

        Assert.Equal("45.67", new string(damage.Painted[0].Characters.Span));
        Assert.True(damage.Differs(list.Items, Screen, art: 0));
    }

    public static TheoryData<string, XnaRectangle[], XnaRectangle[]> Merges => new()
    {
        { "two that overlap become one", [new(0, 0, 10, 10), new(5, 5, 10, 10)], [new(0, 0, 15, 15)] },
        { "a chain of overlaps becomes one", [new(0, 0, 10, 10), new(30, 0, 10, 10), new(8, 0, 25, 5)], [new(0, 0, 40, 10)] },
        { "apart they stay apart", [new(0, 0, 10, 10), new(100, 100, 10, 10)], [new(0, 0, 10, 10), new(100, 100, 10, 10)] },
        {
            "past six, the two nearest merge",
            [new(0, 0, 10, 10), new(100, 0, 10, 10), new(200, 0, 10, 10), new(300, 0, 10, 10), new(400, 0, 10, 10), new(0, 500, 10, 10), new(12, 0, 10, 10)],
            [new(0, 0, 22, 10), new(100, 0, 10, 10), new(200, 0, 10, 10), new(300, 0, 10, 10), new(400, 0, 10, 10), new(0, 500, 10, 10)]
        },
        { "most of the screen is the screen", [new(0, 0, 540, 300), new(0, 400, 540, 400)], [new(0, 0, 540, 960)] },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void Changed_boxes_merge_into_a_few_rectangles_that_do_not_overlap(string what, XnaRectangle[] pieces, XnaRectangle[] expected)
    {
        var merged = new List<XnaRectangle>();

        FrameDamage.Merge([.. pieces], Whole, merged);

        Assert.True(expected.Order(Comparer<XnaRectangle>.Create((a, b) => (a.X, a.Y).CompareTo((b.X, b.Y)))).SequenceEqual(
            merged.Order(Comparer<XnaRectangle>.Create((a, b) => (a.X, a.Y).CompareTo((b.X, b.Y))))), $"{what}: {string.Join(' ', merged)}");
    }
}
