using DragonDesk.Engine.Input;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Tests.Scenes;

[Collection(GlobalStateCollection.Name)]
public class MenuKeysTests
{
    [Fact]
    public void Arrows_move_the_ring_between_the_title_s_buttons_and_Enter_presses_one()
    {
        var menus = Menus.Open(SceneNames.Title);
        var navigator = menus.Find<KeyNavigator>();
        menus.Host.PressKey(Key.Down);
        Assert.NotNull(navigator.Focused);
        Assert.True(navigator.Ring!.GameObject.ActiveSelf);

        var start = menus.Named("StartButton").GetComponent<Button>()!;
        for (var i = 0; i < 8 && navigator.Focused != start; i++)
        {
            menus.Host.PressKey(Key.Down);
        }

        Assert.Same(start, navigator.Focused);
        menus.Host.PressKey(Key.Down);
        Assert.Same(menus.Named("TutorialButton").GetComponent<Button>(), navigator.Focused);
        menus.Host.PressKey(Key.Up);
        menus.Host.PressKey(Key.Enter);
        menus.Settle();
        Assert.Equal(SceneNames.Select, menus.World.Scenes.ActiveScene);
    }

    [Theory]
    [InlineData(SceneNames.Title, "StartButton", SceneNames.Select)]
    [InlineData(SceneNames.Select, "NormalButton", SceneNames.Stage)]
    [InlineData(SceneNames.Stage, "StartButton", SceneNames.Main)]
    public void The_first_key_rings_the_screen_s_main_control_so_two_Enters_go_on(string scene, string main, string next)
    {
        var menus = Menus.Open(scene);
        var navigator = menus.Find<KeyNavigator>();
        menus.Host.Wait(0.6f);

        menus.Host.PressKey(Key.Enter);
        Assert.Same(menus.Named(main).GetComponent<Button>(), navigator.Focused);
        menus.Host.PressKey(Key.Enter);
        menus.Settle();

        Assert.Equal(next, menus.World.Scenes.ActiveScene);
    }

    [Fact]
    public void An_open_book_shuts_the_title_out_and_a_mouse_press_takes_the_ring_away()
    {
        var menus = Menus.Open(SceneNames.Title);
        var navigator = menus.Find<KeyNavigator>();
        menus.Click("TutorialButton");
        menus.Host.Wait(0.5f);

        var reachable = navigator.Reachable().Select(s => s.Name).Order().ToList();
        Assert.Equal(["CloseButton", "NextButton"], reachable);
        menus.Host.PressKey(Key.Right);
        Assert.Equal("NextButton", navigator.Focused!.Name);

        // The ring reaches the close button in the corner too, and Enter there closes the book.
        menus.Host.PressKey(Key.Up);
        Assert.Equal("CloseButton", navigator.Focused!.Name);
        menus.Host.PressKey(Key.Enter);
        menus.Host.Wait(0.2f);
        Assert.False(menus.Find<TitleController>().tutorialBook!.GameObject.ActiveSelf);
        menus.Click("TutorialButton");
        menus.Host.Wait(0.5f);
        menus.Host.PressKey(Key.Right);
        menus.Host.Tap(new(10f, 10f));
        Assert.Null(navigator.Focused);
        Assert.False(navigator.Ring!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_book_opened_from_the_keys_takes_the_ring_page_by_page_and_gives_it_back_to_its_button_when_it_closes()
    {
        var menus = Menus.Open(SceneNames.Title);
        var navigator = menus.Find<KeyNavigator>();
        var tutorial = menus.Named("TutorialButton").GetComponent<Button>()!;
        for (var i = 0; i < 10 && navigator.Focused != tutorial; i++)
        {
            menus.Host.PressKey(Key.Down);
        }

        menus.Host.PressKey(Key.Enter);
        menus.Host.Wait(0.5f);
        Assert.Equal("NextButton", navigator.Focused?.Name);

        var pages = 0;
        while (navigator.Focused?.Name == "NextButton" && pages < 20)
        {
            menus.Host.PressKey(Key.Enter);
            menus.Host.Wait(0.3f);
            pages++;
        }

        Assert.True(pages > 1, "the ring did not follow the book to its next page");
        Assert.False(menus.Find<TitleController>().tutorialBook!.GameObject.ActiveSelf);
        Assert.Same(tutorial, navigator.Focused);
    }
}
