using System.Collections;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Tests.Scenes;

[Collection(GlobalStateCollection.Name)]
public sealed class TutorialPanelTests
{
    private readonly HeadlessHost _host = Headless.Host();
    private readonly TutorialPanel _panel;
    private int _closed;

    public TutorialPanelTests()
    {
        _panel = TutorialPopup.Build(_host.World.CreateObject("GameController"));
        _panel.Closed += () => _closed++;
        _host.Step();
    }

    private GameObject Root => _panel.tutoPanel!;

    private GameObject?[] Pages =>
        [_panel.tutoStart, _panel.tutoStamp, _panel.tutoBash, _panel.tutoFly, _panel.tutoEvil, _panel.tutoColor];

    [Theory]
    [InlineData(Tutorial.Stamp, "tuto_stamp")]
    [InlineData(Tutorial.Bash, "tuto_bash")]
    [InlineData(Tutorial.Fly, "tuto_fly")]
    [InlineData(Tutorial.Evil, "tuto_evil")]
    [InlineData(Tutorial.Start, "tuto_start")]
    [InlineData(Tutorial.Color, "tuto_color")]
    public void Each_value_opens_its_own_page_which_grows_in_and_shrinks_away(Tutorial tutorial, string picture)
    {
        Assert.False(Root.ActiveSelf);
        Assert.Equal(Vector3.Zero, Root.Transform.LocalScale);

        _panel.ActiveTutorial(tutorial);
        Assert.True(_panel.IsOpen);
        var page = Assert.Single(Pages, p => p!.ActiveSelf)!;
        Assert.Equal(picture, page.FindChild("Picture")!.GetComponent<Image>()!.Sprite!.Name);
        Assert.NotEmpty(page.FindChild("Text")!.GetComponent<Label>()!.Text);

        _host.Wait(TutorialPanel.ScaleTime);
        Assert.Equal(Vector3.One, Root.Transform.LocalScale);

        // A second press of the close control while closing must not stretch the close out.
        _panel.CloseTutorial();
        _host.Step(10);
        _panel.CloseTutorial();
        Assert.True(_panel.IsOpen);
        Assert.InRange(Root.Transform.LocalScale.X, 0.01f, 0.99f);
        _host.Step(8);

        Assert.False(_panel.IsOpen);
        Assert.Equal(Vector3.Zero, Root.Transform.LocalScale);
        Assert.All(Pages, p => Assert.False(p!.ActiveSelf));
        Assert.Equal(1, _closed);
    }

    [Fact]
    public void None_opens_the_empty_frame_and_a_later_opening_shows_only_its_page()
    {
        _panel.ActiveTutorial(Tutorial.None);
        Assert.True(_panel.IsOpen);
        Assert.All(Pages, p => Assert.False(p!.ActiveSelf));

        _panel.ActiveTutorial(Tutorial.Fly);
        _host.Wait(TutorialPanel.ScaleTime);
        _panel.CloseTutorial();
        _host.Wait(TutorialPanel.ScaleTime);
        _panel.ActiveTutorial(Tutorial.Evil);

        Assert.Equal([_panel.tutoEvil], Pages.Where(p => p!.ActiveSelf));
    }

    [Fact]
    public void Opening_while_a_close_is_under_way_keeps_the_new_page_up()
    {
        _panel.ActiveTutorial(Tutorial.Stamp);
        _host.Wait(TutorialPanel.ScaleTime);
        _panel.CloseTutorial();
        _host.Step(5);
        _panel.ActiveTutorial(Tutorial.Color);
        _host.Wait(1f);

        Assert.True(_panel.IsOpen);
        Assert.Equal(Vector3.One, Root.Transform.LocalScale);
        Assert.Equal([_panel.tutoColor], Pages.Where(p => p!.ActiveSelf));
        Assert.Equal(0, _closed);
    }

    [Fact]
    public void A_routine_waiting_on_the_popup_resumes_only_after_the_close_button_and_the_closing_animation()
    {
        var waiter = _host.World.CreateObject("Waiter").AddComponent<Waiter>();
        waiter.Run(_panel, Tutorial.Start);
        _host.Step(120);
        Assert.Null(waiter.ResumedAtFrame);

        var button = Root.GetComponentInChildren<Button>()!;
        Assert.Equal(TutorialPopup.CloseButtonName, button.Name);
        _host.Tap(Center(button.RectTransform!.ScreenRect));
        var clicked = _host.Frame;
        Assert.True(_panel.IsOpen);

        _host.RunUntil(() => waiter.ResumedAtFrame is not null, maxFrames: 60);
        Assert.False(waiter.PopupOpenAtResume);
        Assert.InRange(waiter.ResumedAtFrame!.Value - clicked, 15, 20);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("a click on the page beside the picture")]
    [InlineData("a click on the dimmed desk around the page")]
    public void A_page_closes_by_its_cross_and_also_by_enter_space_or_a_click_anywhere_off_its_picture(string way)
    {
        _panel.ActiveTutorial(Tutorial.Start);
        _host.Wait(TutorialPanel.ScaleTime);

        // A click on the picture itself leaves the page up: the picture is there to be looked at.
        var picture = _panel.tutoStart!.FindChild("Picture")!.GetComponent<RectTransform>()!.ScreenRect;
        _host.Tap(Center(picture));
        _host.Wait(TutorialPanel.ScaleTime + 0.1f);
        Assert.True(_panel.IsOpen);

        var frame = Root.FindChild("Frame")!.GetComponent<RectTransform>()!.ScreenRect;
        switch (way)
        {
            case "Enter":
                _host.PressKey(Key.Enter);
                break;
            case "Space":
                _host.PressKey(Key.Space);
                break;
            case "a click on the page beside the picture":
                _host.Tap(new Vector2(frame.X + (frame.Width * 0.08f), frame.Y + (frame.Height * 0.9f)));
                break;
            default:
                _host.Tap(_host.Screen(new Vector2(20f, 1900f)));
                break;
        }

        _host.Wait(TutorialPanel.ScaleTime + 0.1f);
        Assert.False(_panel.IsOpen);
        Assert.Equal(1, _closed);
    }

    [Theory]
    [InlineData(Language.Japanese, "スタート")]
    [InlineData(Language.English, "Start")]
    public void The_start_pages_picture_shows_the_timer_with_its_time_and_the_start_button_with_its_word(Language language, string start)
    {
        Texts.Current = language;
        try
        {
            var host = Headless.Host();
            var panel = TutorialPopup.Build(host.World.CreateObject("GameController"));
            host.Step();
            panel.ActiveTutorial(Tutorial.Start);
            var picture = panel.tutoStart!.FindChild("Picture")!;

            Assert.Equal("30.00", picture.FindChild("Time")?.GetComponent<Label>()?.Text);
            Assert.Equal(start, picture.FindChild("StartWord")?.GetComponent<Label>()?.Text);
        }
        finally
        {
            Texts.Current = Language.Japanese;
        }
    }

    private static Vector2 Center(UiRect r) => new(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));

    /// <summary>Stands in for the play controller's tutorial routine: open, wait, then note when play would begin.</summary>
    private sealed class Waiter : Component
    {
        public long? ResumedAtFrame { get; private set; }

        public bool PopupOpenAtResume { get; private set; }

        public void Run(TutorialPanel panel, Tutorial t) => StartCoroutine(Body(panel, t));

        private IEnumerator Body(TutorialPanel panel, Tutorial t)
        {
            panel.ActiveTutorial(t);
            yield return panel.WaitForClose();
            ResumedAtFrame = World.Time.FrameCount;
            PopupOpenAtResume = panel.IsOpen;
        }
    }

    [Fact]
    public void A_panel_made_without_its_popup_builds_it_when_it_first_opens()
    {
        var host = Headless.Host();
        var panel = TutorialPopup.BuildOnFirstOpen(host.World.CreateObject("GameController"));
        host.Step();
        Assert.Null(panel.tutoPanel);
        Assert.False(panel.IsOpen);
        Assert.Null(host.World.FindRoot("TutorialCanvas"));

        panel.ActiveTutorial(Tutorial.Fly);
        Assert.True(panel.IsOpen);
        Assert.Single(new[] { panel.tutoStart, panel.tutoStamp, panel.tutoBash, panel.tutoFly, panel.tutoEvil, panel.tutoColor }, p => p!.ActiveSelf);
        Assert.True(panel.tutoFly!.ActiveSelf);
        Assert.NotNull(host.World.FindRoot("TutorialCanvas"));
    }
}
