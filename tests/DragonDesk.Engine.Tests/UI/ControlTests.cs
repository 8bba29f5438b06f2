using System.Numerics;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.UI;

namespace DragonDesk.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void A_toggle_flips_on_click_and_a_group_keeps_exactly_one_on()
    {
        var ui = new UiWorld();
        var group = ui.Canvas.GameObject.AddComponent<ToggleGroup>();
        var left = UiBuilder.Toggle(ui.Canvas, "Left", true, new Vector2(-200, 0), new Vector2(100, 100));
        var right = UiBuilder.Toggle(ui.Canvas, "Right", false, new Vector2(200, 0), new Vector2(100, 100));
        var changes = new List<string>();
        left.OnValueChanged.AddListener(on => changes.Add($"left {on}"));
        right.OnValueChanged.AddListener(on => changes.Add($"right {on}"));
        var rightAt = UiWorld.Center + new Vector2(100, 0);

        ui.Click(rightAt);
        Assert.Equal(["right True"], changes);
        left.Group = group;
        right.Group = group;
        Assert.False(left.IsOn);
        Assert.False(left.Checkmark!.Enabled);
        Assert.True(right.Checkmark!.Enabled);

        changes.Clear();
        ui.Click(UiWorld.Center + new Vector2(-100, 0));
        ui.Click(UiWorld.Center + new Vector2(-100, 0));

        Assert.Equal(["left True", "right False"], changes);
        Assert.True(left.IsOn);
        Assert.False(right.IsOn);
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_width_and_tells_only_real_changes()
    {
        // 800 x 40 units in the middle: screen x 70..470.
        var ui = new UiWorld();
        var slider = UiBuilder.Slider(ui.Canvas, "Speed", 0f, 10f, 5f, Vector2.Zero, new Vector2(800, 40));
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        ui.Pointer(PointerPhase.Down, new Vector2(170, 480));
        Assert.Equal(2.5f, slider.Value, 0.001f);
        ui.Pointer(PointerPhase.Move, new Vector2(900, 400));
        ui.Pointer(PointerPhase.Up, new Vector2(900, 400));
        Assert.Equal(10f, slider.Value);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.X);

        slider.Value = 10f;
        slider.WholeNumbers = true;
        slider.Value = 3.3f;

        Assert.Equal([2.5f, 10f, 3f], values);
        Assert.Equal(0.3f, slider.FillRect.AnchorMax.X, 0.001f);
    }

    [Fact]
    public void A_focused_field_takes_typed_text_of_its_kind_until_enter()
    {
        var ui = new UiWorld();
        var field = UiBuilder.InputField(
            ui.Canvas, "Times", "time", Vector2.Zero, new Vector2(400, 100), contentType: InputContentType.DecimalNumber);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        Type(ui, "12");
        Assert.Equal("", field.Text);

        ui.Click(UiWorld.Center);
        Assert.True(field.IsFocused);
        Type(ui, "-1a2.5.");
        Assert.Equal("-12.5", field.Text);
        Assert.False(field.Placeholder!.Enabled);

        Key(ui, Input.Key.Backspace);
        Key(ui, Input.Key.Enter);
        Type(ui, "9");

        Assert.Equal("-12.", field.Text);
        Assert.Equal(["-12."], ended);
        Assert.False(field.IsFocused);
        Assert.Equal("-12.", field.TextComponent!.Text);
    }

    [Fact]
    public void A_field_stops_at_its_limit_and_a_press_elsewhere_ends_the_edit()
    {
        var ui = new UiWorld();
        var field = UiBuilder.InputField(ui.Canvas, "Name", "name", Vector2.Zero, new Vector2(400, 100));
        field.CharacterLimit = 3;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        ui.Click(UiWorld.Center);
        Type(ui, "abcde");
        ui.Click(new Vector2(10, 10));

        Assert.Equal("abc", field.Text);
        Assert.Equal(["abc"], ended);
        Assert.False(field.IsFocused);
    }

    private static void Type(UiWorld ui, string text)
    {
        foreach (var c in text)
        {
            ui.World.Keyboard.QueueText(c);
        }

        ui.Step();
    }

    private static void Key(UiWorld ui, Key key)
    {
        ui.World.Keyboard.QueueKey(key, true);
        ui.Step();
        ui.World.Keyboard.QueueKey(key, false);
        ui.Step();
    }
}
