using DragonDesk.Game.Core;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Tests.Scenes;

[Collection(GlobalStateCollection.Name)]
public class SelectTests
{
    public static TheoryData<int, bool, int[]> Unlocks => new()
    {
        { 1, false, [] },
        { 5, false, [] },
        { 6, false, [1] },
        { 11, false, [1, 2] },
        { 26, false, [1, 2, 3, 4, 5] },
        { 30, false, [1, 2, 3, 4, 5] },
        { 30, true, [1, 2, 3, 4, 5, 6] },
        { 1, true, [6] },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void Hard_mode_progress_takes_the_covers_off_and_the_hard_clear_unlocks_the_jewel(int hardStage, bool hardCleared, int[] open)
    {
        var menus = Menus.Open(SceneNames.Select, w =>
        {
            w.Services.Progress.Set(GlobalData.HardLastStageKey, hardStage);
            w.Services.Progress.Set(GlobalData.HardAllClearKey, hardCleared ? 1 : 0);
            GlobalData.hard_stage = hardStage;
        });
        var select = menus.Find<SelectManager>();

        Assert.Equal([0, .. open], Enumerable.Range(0, SelectManager.ItemCount).Where(i => !select.IsLocked(i)));
    }

    [Fact]
    public void A_locked_item_cannot_be_chosen_and_leaves_everything_as_it_was()
    {
        var menus = Menus.Open(SceneNames.Select, _ => GlobalData.hard_stage = 6);
        var select = menus.Find<SelectManager>();
        OpenChooser(menus);

        menus.Click("Item2");
        menus.Host.Wait(0.5f);

        Assert.True(select.itemGrp!.GameObject.ActiveSelf);
        Assert.Equal(1f, select.itemGrp.Alpha);
        Assert.Equal(0, Equipped(select));
        Assert.Empty(menus.Events.Of("store.write"));
        Assert.Empty(menus.Audio.OneShots);
    }

    [Fact]
    public void A_new_item_is_saved_at_once_and_cheered_before_the_chooser_has_closed()
    {
        var menus = Menus.Open(SceneNames.Select, _ => GlobalData.hard_stage = 11);
        var select = menus.Find<SelectManager>();
        OpenChooser(menus);
        var cheers = menus.Events.Count("anim.trigger");

        menus.Click("Item2");

        Assert.Equal(2, GlobalData.GetLastItem());
        Assert.Equal(2, Equipped(select));
        Assert.True(select.itemGrp!.GameObject.ActiveSelf, "the chooser is still closing");
        Assert.Equal(["Joy"], Triggers(menus).Skip(cheers));
        Assert.Contains("button", menus.Audio.OneShots);

        menus.Host.Wait(1f);
        Assert.Equal(["Joy", "Stand"], Triggers(menus).Skip(cheers));
        Assert.False(select.itemGrp.GameObject.ActiveSelf);
        Assert.Equal(0f, select.itemGrp.Alpha);
        Assert.Equal(0f, select.itemTra!.LocalScale.X);
    }

    [Fact]
    public void The_cheer_for_a_new_item_lasts_its_whole_second_though_the_screen_asked_the_assistant_to_stand_as_it_opened()
    {
        var menus = Menus.Open(SceneNames.Select, _ => GlobalData.hard_stage = 6);
        var select = menus.Find<SelectManager>();
        OpenChooser(menus);

        menus.Click("Item1");
        var states = new List<string?>();
        for (var frame = 0; frame < 66; frame++)
        {
            menus.Host.Step();
            states.Add(select.anim!.CurrentState);
        }

        // Joy from the frame after the press until the Stand a second later (60 frames), and nothing between.
        Assert.All(states.Take(58), s => Assert.Equal("Joy", s));
        Assert.Equal("Stand", states[^1]);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(3, 0)]
    public void The_item_already_worn_or_none_closes_the_chooser_without_a_cheer(int worn, int chosen)
    {
        var menus = Menus.Open(SceneNames.Select, _ =>
        {
            GlobalData.hard_stage = 30;
            GlobalData.SetLastItem(worn);
        });
        var select = menus.Find<SelectManager>();
        OpenChooser(menus);
        var triggers = Triggers(menus).Count;

        menus.Click("Item" + chosen);
        menus.Host.Wait(1.2f);

        Assert.Equal(triggers, Triggers(menus).Count);
        Assert.Equal(chosen, GlobalData.GetLastItem());
        Assert.Equal(chosen, Equipped(select));
        Assert.False(select.itemGrp!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("back arrow")]
    [InlineData("click outside")]
    public void The_chooser_can_be_left_without_choosing_and_the_worn_item_stays_on(string way)
    {
        var menus = Menus.Open(SceneNames.Select, _ =>
        {
            GlobalData.hard_stage = 30;
            GlobalData.SetLastItem(3);
        });
        var select = menus.Find<SelectManager>();
        OpenChooser(menus);
        var triggers = Triggers(menus).Count;

        switch (way)
        {
            case "Escape":
                menus.Host.PressKey(Engine.Input.Key.Escape);
                break;
            case "back arrow":
                menus.Click(select.itemGrp!.GameObject.FindChild("BackButton")!.GetComponent<Engine.UI.Button>()!);
                break;
            default:
                // Below the chooser's window, on its shade.
                menus.Host.Tap(menus.Host.Screen(new System.Numerics.Vector2(540f, 1860f)));
                break;
        }

        menus.Host.Wait(0.5f);

        Assert.False(select.itemGrp!.GameObject.ActiveSelf, $"the {way} left the chooser open");
        Assert.Equal(3, Equipped(select));
        Assert.Equal(3, GlobalData.GetLastItem());
        Assert.Empty(menus.Events.Of("store.write"));
        Assert.Equal(triggers, Triggers(menus).Count);
        Assert.Equal(SceneNames.Select, menus.World.Scenes.ActiveScene);

        // The mode select is back in reach, and the chooser opens again as before.
        menus.Click("NormalButton");
        menus.Settle();
        Assert.Equal(SceneNames.Stage, menus.World.Scenes.ActiveScene);
    }

    [Fact]
    public void The_saved_item_shows_as_worn_even_while_its_cover_is_on()
    {
        var menus = Menus.Open(SceneNames.Select, _ => GlobalData.SetLastItem(6));
        var select = menus.Find<SelectManager>();

        Assert.True(select.IsLocked(6));
        Assert.Equal(6, Equipped(select));
    }

    [Fact]
    public void The_chooser_rings_and_names_the_item_worn_and_follows_a_new_choice()
    {
        var menus = Menus.Open(SceneNames.Select, _ =>
        {
            GlobalData.hard_stage = 30;
            GlobalData.SetLastItem(2);
        });
        var select = menus.Find<SelectManager>();
        OpenChooser(menus);
        AssertMarked(menus, select, 2, "虫よけ咆哮剤");

        menus.Click("Item5");
        menus.Host.Wait(1.2f);
        OpenChooser(menus);
        AssertMarked(menus, select, 5, "朱肉節約の腕輪");

        menus.Click("Item0");
        menus.Host.Wait(1.2f);
        OpenChooser(menus);
        AssertMarked(menus, select, 0, "なし");
    }

    [Fact]
    public void The_mode_panel_pops_in_and_the_assistant_stands()
    {
        var menus = Menus.Open(SceneNames.Select);
        var select = menus.Find<SelectManager>();
        Assert.True(select.modeSelectPanel!.Transform.LocalScale.X < 0.5f);

        menus.Host.Wait(0.6f);

        Assert.Equal(1f, select.modeSelectPanel.Transform.LocalScale.X, 0.001f);
        Assert.Equal(["Stand"], Triggers(menus));
    }

    private static void OpenChooser(Menus menus)
    {
        menus.Host.Wait(0.6f);
        menus.Click("ChangeButton");
        menus.Host.Wait(0.4f);
        menus.Audio.OneShots.Clear();
    }

    /// <summary>Only <paramref name="item"/>'s mark shows: its ring on the item's button and its line with the item's name.</summary>
    private static void AssertMarked(Menus menus, SelectManager select, int item, string name)
    {
        var shown = Enumerable.Range(0, select.itemMarks!.ChildCount).Where(i => select.itemMarks.GetChild(i).GameObject.ActiveInHierarchy).ToList();
        Assert.Equal([item], shown);
        var mark = select.itemMarks.GetChild(item).GameObject;
        var ring = mark.FindChild("Ring")!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        var button = menus.Named("Item" + item).GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        Assert.Equal(button.Center.X, ring.Center.X, 0.5f);
        Assert.Equal(button.Center.Y, ring.Center.Y, 0.5f);
        Assert.True(ring.Width > button.Width, "the ring does not go round the button");
        Assert.Contains(name, mark.FindChild("Caption")!.GetComponent<Engine.UI.Label>()!.Text, StringComparison.Ordinal);
    }

    private static int Equipped(SelectManager select)
    {
        var shown = Enumerable.Range(0, select.itemViews!.ChildCount).Where(i => select.itemViews.GetChild(i).GameObject.ActiveSelf).ToList();
        return Assert.Single(shown);
    }

    private static List<string> Triggers(Menus menus) => [.. menus.Events.Of("anim.trigger").Select(t => (string)t["trigger"]!)];
}
