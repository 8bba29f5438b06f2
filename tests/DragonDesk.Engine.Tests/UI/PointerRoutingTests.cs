using System.Numerics;
using DragonDesk.Engine.UI;

namespace DragonDesk.Engine.Tests.UI;

public class PointerRoutingTests
{
    // A 400 x 200 unit button in the middle covers screen x 170..370, y 430..530.
    private static readonly Vector2 ButtonSize = new(400, 200);

    [Fact]
    public void A_click_on_a_button_reaches_its_listener_and_the_trace_and_not_the_world()
    {
        var ui = new UiWorld();
        var worldTaps = ui.WorldTapCounter();
        var clicks = 0;
        UiBuilder.Button(ui.Canvas, "StartButton", "button", "スタート", () => clicks++, Vector2.Zero, ButtonSize);

        ui.Click(UiWorld.Center + new Vector2(90, 40));

        Assert.Equal(1, clicks);
        Assert.Equal(0, worldTaps());
        Assert.Contains("click:object=StartButton", ui.Trace.Lines);
    }

    public static TheoryData<string, Action<Button>, float> NoClickCases => new()
    {
        { "button not interactable", b => b.Interactable = false, 0f },
        { "group above not interactable", b => UiBuilder.Group(b.GameObject.Parent!).Interactable = false, 0f },
        { "released off the button", _ => { }, 200f },
    };

    [Theory]
    [MemberData(nameof(NoClickCases))]
    public void A_button_that_cannot_be_pressed_swallows_the_pointer_without_clicking(string name, Action<Button> setUp, float releaseBelow)
    {
        var ui = new UiWorld();
        var worldTaps = ui.WorldTapCounter();
        var clicks = 0;
        var button = UiBuilder.Button(ui.Canvas, "Button", null, "OK", () => clicks++, Vector2.Zero, ButtonSize);
        setUp(button);
        ui.Step();

        ui.Click(UiWorld.Center, UiWorld.Center + new Vector2(0, releaseBelow));

        Assert.True(clicks == 0, name);
        Assert.Equal(0, worldTaps());
    }

    public static TheoryData<string, Action<Canvas>, int> WorldBehindCases => new()
    {
        { "a panel blocks", c => UiBuilder.Panel(c, "Panel", Vector2.Zero, Vector2.One, Color.Black.WithAlpha(0.5f)), 0 },
        { "a fully transparent panel still blocks", c => UiBuilder.Panel(c, "Panel", Vector2.Zero, Vector2.One, Color.Clear), 0 },
        {
            "a group that does not block lets it through",
            c => UiBuilder.Group(UiBuilder.Panel(c, "Panel", Vector2.Zero, Vector2.One)).BlocksRaycasts = false,
            1
        },
        { "a label lets it through", c => UiBuilder.Label(c, "Caption", "00.00", 80), 1 },
        { "an inactive panel lets it through", c => UiBuilder.Panel(c, "Panel", Vector2.Zero, Vector2.One).GameObject.SetActive(false), 1 },
    };

    [Theory]
    [MemberData(nameof(WorldBehindCases))]
    public void Interface_elements_decide_whether_a_tap_reaches_the_world_behind(string name, Action<Canvas> build, int expectedTaps)
    {
        var ui = new UiWorld();
        var worldTaps = ui.WorldTapCounter();
        build(ui.Canvas);

        ui.Click(UiWorld.Center);

        Assert.True(expectedTaps == worldTaps(), name);
    }

    [Fact]
    public void The_last_drawn_of_overlapping_buttons_takes_the_click()
    {
        var ui = new UiWorld();
        var hits = new List<string>();
        var below = UiBuilder.Button(ui.Canvas, "Below", null, null, () => hits.Add("below"), Vector2.Zero, ButtonSize);
        UiBuilder.Button(ui.Canvas, "Above", null, null, () => hits.Add("above"), new Vector2(100, 0), ButtonSize);

        ui.Click(UiWorld.Center + new Vector2(20, 0));
        below.GameObject.SetAsLastSibling();
        ui.Click(UiWorld.Center + new Vector2(20, 0));

        // A canvas of a higher order lies over this one, wherever it was made.
        var popup = UiBuilder.Canvas(ui.World, "Popup", sortingOrder: 5);
        UiBuilder.Button(popup, "Popup", null, null, () => hits.Add("popup"), Vector2.Zero, ButtonSize);
        ui.Canvas.SortingOrder = 3;
        ui.Click(UiWorld.Center + new Vector2(20, 0));

        // Of layers of one order the last made paints on top, so it takes the pointer too.
        var curtain = UiBuilder.Canvas(ui.World, "Curtain", sortingOrder: 5);
        UiBuilder.Button(curtain, "Curtain", null, null, () => hits.Add("curtain"), Vector2.Zero, ButtonSize);
        ui.Click(UiWorld.Center + new Vector2(20, 0));

        Assert.Equal(["above", "below", "popup", "curtain"], hits);
    }

    [Fact]
    public void A_zero_scaled_popup_cannot_be_clicked_until_it_grows()
    {
        var ui = new UiWorld();
        var clicks = 0;
        var window = UiBuilder.Rect(ui.Canvas, "Window", Vector2.Zero, new Vector2(600, 600));
        UiBuilder.Button(window, "Close", null, "x", () => clicks++, Vector2.Zero, ButtonSize);
        window.Transform.LocalScale = Vector3.Zero;

        ui.Click(UiWorld.Center);
        window.Transform.LocalScale = Vector3.One;
        ui.Click(UiWorld.Center);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_copied_button_clicks_only_its_own_listeners_at_its_shifted_place()
    {
        var ui = new UiWorld();
        var hits = new List<string>();
        var template = UiBuilder.Button(ui.Canvas, "1", null, "1", () => hits.Add("template"), Vector2.Zero, new Vector2(100, 100));

        var copy = ui.World.Instantiate(template.GameObject, ui.Canvas.GameObject, new Vector3(155, 0, 0)).GetComponent<Button>()!;
        copy.OnClick.AddListener(() => hits.Add("copy " + copy.GetComponentInChildren<Label>()!.Text));
        ui.Click(UiWorld.Center + new Vector2(77.5f, 0));
        ui.Click(UiWorld.Center);

        Assert.Equal(["copy 1", "template"], hits);
        Assert.Same(copy.GetComponent<Image>(), copy.TargetGraphic);
    }
}
