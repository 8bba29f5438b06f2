using System.Numerics;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Document;

[Collection(GlobalStateCollection.Name)]
public class TapRoutingTests
{
    private static readonly Vector2 FlyAt = new(-1.5f, 1.5f);
    private static readonly Vector2 EvilAt = new(1.5f, 1.5f);

    private static PlayScene Busy(int evilCount = 5)
    {
        var doc = new DocumentRecord(
            "doc_paper_a",
            [Circle(0, -2)],
            [new FlyRecord(FlyAt, 0.6f, FlyType.None, MoverRecord.Default)],
            [
                new EvilRecord(EvilAt, 0.6f, evilCount, EvilRecord.DefaultSprite, EvilType.None, MoverRecord.Default),
                new EvilRecord(EvilAt + new Vector2(0.2f, 0), 0.6f, evilCount, EvilRecord.DefaultSprite, EvilType.None, MoverRecord.Default),
            ]);
        return PlayScene.Playing(FreeInk(doc));
    }

    [Theory]
    [InlineData(-1, "fly", null)]
    [InlineData(0, "fly", NG.Fly)]
    [InlineData(2, "fly", NG.Fly)]
    [InlineData(-1, "evil", null)]
    [InlineData(0, "evil", NG.Evil)]
    [InlineData(2, "evil", null)]
    public void A_tap_on_a_fly_or_obstacle_warns_only_when_something_is_held(int stamp, string target, NG? popup)
    {
        var scene = Busy();
        if (stamp >= 0)
        {
            scene.Pick(stamp);
            scene.Host.Wait(0.2f);
        }

        var hand = scene.Gc.hand!.Transform.Position;
        scene.Stamp(target == "fly" ? FlyAt : EvilAt);

        var ng = scene.Gc.nGPanel!;
        Assert.Equal(popup is not null, ng.show);
        Assert.Equal(popup == NG.Fly, ng.ngPopFly!.ActiveSelf);
        Assert.Equal(popup == NG.Evil, ng.ngPopEvil!.ActiveSelf);
        Assert.False(ng.ngImageSub!.ActiveSelf);
        Assert.Empty(scene.Impressions(scene.Doc));
        Assert.Equal(Status.Nothing, scene.Doc.status);
        Assert.Equal(3, scene.Hearts);

        // Only the dragon hand on an obstacle goes on to bring the hand down.
        Assert.Equal(stamp == 2 && target == "evil", hand != scene.Gc.hand.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stamp_on_an_obstacle_makes_it_cross_only_when_it_warns_and_not_on_a_finished_document(bool finished)
    {
        var scene = Busy();
        scene.Pick(0);
        if (finished)
        {
            scene.Stamp(new Vector2(0, -2));
            Assert.Equal(Status.Correct, scene.Doc.status);
        }

        scene.Stamp(EvilAt);

        var looks = scene.Doc.evils.Select(e => e.sprite!.Sprite!.Name).ToList();
        Assert.Equal(!finished, scene.Gc.nGPanel!.ngPopEvil!.ActiveSelf);
        Assert.Equal(finished ? ["evil", "evil"] : ["evil_angry", "evil"], looks);
    }

    [Fact]
    public void One_claw_tap_strikes_every_obstacle_under_it()
    {
        var scene = Busy(evilCount: 2);
        scene.Pick(2);
        scene.Stamp(EvilAt + new Vector2(0.1f, 0));
        Assert.All(scene.Doc.evils, e => Assert.Equal(1, e.bashCount));

        scene.Sounds.Clear();
        scene.Stamp(EvilAt + new Vector2(0.1f, 0));
        Assert.All(scene.Doc.evils, e => Assert.False(e.active));
        Assert.Equal(["evilOut", "evilOut", "hunmer"], scene.Sounds);
        scene.Host.Wait(0.2f);
        Assert.All(scene.Doc.evils, e => Assert.False(e.GameObject.ActiveSelf));
    }

    [Fact]
    public void Fast_claw_strikes_shake_an_obstacle_about_one_rest_place_and_leave_its_picture_on_its_circle()
    {
        var scene = Busy(evilCount: 10);
        var picture = scene.Doc.evils[0].sprite!.Transform;
        var rest = picture.LocalPosition;
        scene.Pick(2);
        scene.Host.Wait(0.2f);
        var highest = rest.Y;
        for (var strike = 0; strike < 4; strike++)
        {
            scene.TapDoc(EvilAt);
            for (var frame = 0; frame < 4; frame++)
            {
                scene.Host.Step();
                highest = MathF.Max(highest, picture.LocalPosition.Y);
            }
        }

        scene.Host.Wait(0.5f);
        Assert.Equal(4, scene.Doc.evils[0].bashCount);
        Assert.InRange(highest - rest.Y, 0.1f, 0.2001f);
        Assert.Equal(rest, picture.LocalPosition);
    }

    [Fact]
    public void A_flick_up_sends_a_fly_away_and_it_no_longer_warns()
    {
        var scene = Busy();
        var fly = scene.Doc.flys[0];
        scene.Flick(FlyAt, FlyAt + new Vector2(0, 3));
        Assert.False(fly.active);
        Assert.Contains("fly", scene.Sounds);
        scene.Host.Wait(1f);
        Assert.False(fly.GameObject.ActiveSelf);

        scene.Pick(0);
        scene.Stamp(FlyAt);
        Assert.False(scene.Gc.nGPanel!.ngPopFly!.ActiveSelf);
        Assert.Equal(Status.OutRange, scene.Doc.status);
    }
}
