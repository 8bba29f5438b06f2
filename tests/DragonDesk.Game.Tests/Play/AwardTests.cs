using System.Numerics;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Play;

/// <summary>The award of an item on the end panel: when a clear gives one, and how it is shown.</summary>
[Collection(GlobalStateCollection.Name)]
public class AwardTests
{
    public static TheoryData<bool, int, int, int?> Clears => new()
    {
        // hard mode, stage, saved last stage of that mode before the clear, item awarded
        { true, 5, 0, 1 },
        { true, 10, 10, 2 },
        { true, 15, 15, 3 },
        { true, 20, 20, 4 },
        { true, 25, 25, 5 },
        { true, 30, 30, 6 },
        { true, 15, 16, null },
        { true, 5, 12, null },
        { false, 15, 15, null },
        { false, 5, 0, null },
        { true, 6, 6, null },
        { true, 29, 29, null },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void Only_a_first_hard_clear_of_every_fifth_stage_awards_its_item(bool hard, int stage, int lastBefore, int? item)
    {
        var scene = Clear(stage, hard, lastBefore);
        scene.Host.Wait(3.5f);
        var award = scene.Gc.itemGet!;

        Assert.Equal(item is not null, award.GameObject.ActiveSelf);
        Assert.Equal(item is null, scene.Gc.uiChara!.GameObject.ActiveSelf);
        Assert.Equal(Math.Max(lastBefore, stage + 1), GlobalData.GetLastStage());
        if (item is { } won)
        {
            var picture = award.itemView!.GetChild(won).GameObject;
            Assert.True(picture.ActiveSelf);
            Assert.Equal(Vector3.One, picture.Transform.LocalScale);
            Assert.Equal(Engine.Color.White, picture.GetComponent<Image>()!.Color);
            Assert.Equal("<size=45>ゲット！</size>\n" + ItemGetController.ItemNames[won], award.itemText!.Text);
            Assert.Equal(1f, award.itemText.Color.A);
            for (var other = 1; other <= 6; other++)
            {
                Assert.Equal(other == won, award.itemView.GetChild(other).GameObject.ActiveSelf);
            }
        }
    }

    [Fact]
    public void The_award_stands_its_character_lets_the_dragon_go_then_shows_the_item_and_holds_the_last_pose()
    {
        var scene = Clear(15, hard: true, lastBefore: 15);
        var award = scene.Gc.itemGet!;
        var trace = scene.Record();

        // The end panel opens a second after the clear; the award starts with it.
        scene.Host.Wait(1.1f);
        Assert.True(award.GameObject.ActiveInHierarchy);
        Assert.Equal(ItemGetController.Stand, award.chara!.CurrentState);
        Assert.Equal(0f, award.dragon!.Speed);
        Assert.Equal(Vector3.One, award.dragon.Transform.LocalScale);

        scene.Host.Wait(1.2f);
        Assert.Equal(1f, award.dragon.Speed);
        scene.Host.Wait(0.4f);
        Assert.True(award.dragon.Transform.LocalScale.X < 0.5f, "the dragon shrinks away");
        Assert.Equal(ItemGetController.Comp, award.chara.CurrentState);
        Assert.Equal(3, (int)Assert.Single(trace.Of("item-award"))["item"]!);
        Assert.NotEqual(0f, award.chara.Speed);

        scene.Host.Wait(2.1f);
        Assert.Equal(0f, award.chara.Speed);
        Assert.Equal(0f, award.dragon.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void With_an_ad_after_the_clear_the_dragon_and_the_item_wait_until_the_ad_has_closed()
    {
        // Stage 10 shows an ad a second after the panel; with no ad to show it closes 0.3 s after the request.
        var scene = Clear(10, hard: true, lastBefore: 10);
        var award = scene.Gc.itemGet!;
        scene.Host.Wait(1.1f);
        Assert.True(award.adwait);

        scene.Host.Wait(1.1f);
        Assert.True(award.adwait);
        Assert.Equal(0f, award.dragon!.Speed);
        Assert.False(award.itemView!.GetChild(2).GameObject.ActiveSelf);

        scene.Host.Wait(0.2f);
        Assert.False(award.adwait);
        scene.Host.Wait(0.6f);
        Assert.True(award.itemView.GetChild(2).GameObject.ActiveSelf);
        Assert.Equal(ItemGetController.Comp, award.chara!.CurrentState);
    }

    /// <summary>
    /// A one-mark stage cleared: the end panel is a second away. No ad can be shown (the ad manager says so once), so
    /// an ad after the clear closes 0.3 s after it is asked.
    /// </summary>
    private static PlayScene Clear(int stage, bool hard, int lastBefore)
    {
        var scene = PlayScene.Playing(
            FreeInk(Doc(Circle(0, 0))), number: stage, hard: hard,
            before: () =>
            {
                if (lastBefore > 0)
                {
                    GlobalData.SetLastStage(lastBefore);
                }
            },
            ads: ads => ads.Options.SimulateLoadFailure = true,
            setUp: world => world.Log().ExpectError("no ad to show"));
        scene.Pick(0);
        scene.Stamp(Vector2.Zero);
        Assert.True(scene.Gc.stageEnd);
        return scene;
    }
}
