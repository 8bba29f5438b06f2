using System.Numerics;
using DragonDesk.Engine.Hosting;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Movers;

/// <summary>
/// A flick counts on a fly where the player saw it: a little way beside the drawn fly, and where it was drawn during
/// the last tenth of a second. Stamps and the document's own flick keep their rules.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class FlyGrabTests
{
    private static readonly Vector2 StillFlyAt = new(-1.5f, 1.5f);

    // Speed 1.5 along x: 3 units a second, a twentieth of a unit a frame, starting rightwards.
    private static PlayScene MovingFly() => PlayScene.Playing(FreeInk(new DocumentRecord(
        "doc_paper_a",
        [Circle(0, -3)],
        [new FlyRecord(new Vector2(-2f, 1f), 0.55f, FlyType.Horizontal, new MoverRecord(1.5f, 0.5f, 2.2f, 3.8f))],
        [])));

    /// <param name="msBefore">How long before the press the fly was drawn at the place pressed near (one frame is 17 ms).</param>
    /// <param name="along">Units from that place along the fly's travel (negative: behind it).</param>
    /// <param name="across">Units from that place across its travel.</param>
    [Theory]
    [InlineData(17, 0f, 0f, true)]
    [InlineData(17, 0f, 0.7f, true)]
    [InlineData(17, 0f, 0.8f, false)]
    [InlineData(17, 0.7f, 0f, true)]
    [InlineData(17, 0.8f, 0f, false)]
    [InlineData(50, -0.7f, 0f, true)]
    [InlineData(100, -0.7f, 0f, true)]
    [InlineData(100, 0f, -0.7f, true)]
    [InlineData(150, -0.7f, 0f, false)]
    [InlineData(100, -0.8f, 0f, false)]
    public void An_upward_flick_pressed_where_the_fly_was_seen_shoos_it(int msBefore, float along, float across, bool shoos)
    {
        var scene = MovingFly();
        var fly = scene.Doc.flys[0];
        var drawn = new List<Vector3>();
        for (var i = 0; i < 20; i++)
        {
            scene.Host.Step();
            drawn.Add(fly.Transform.Position);
        }

        // The press is taken in the next frame, before the fly moves on: the last place drawn is a frame old by then.
        var framesBefore = (int)MathF.Round(msBefore / 1000f / HeadlessHost.FixedStep);
        var seen = drawn[^framesBefore];
        Assert.True(drawn[^1].X > drawn[^2].X, "the fly is still on its way to the right");
        var from = scene.Host.ScreenOf(seen + new Vector3(along, across, 0f));
        var events = scene.Record();
        scene.Host.Drag(from, from + new Vector2(0f, -200f), 4);

        Assert.Equal(!shoos, fly.active);
        Assert.Equal(shoos, scene.Sounds.Contains("fly"));
        Assert.Equal(shoos ? "FlickArea" : scene.Doc.Name, (string?)events.Of("flick").Single()["object"]);
        Assert.Equal(3, scene.Hearts);
    }

    private static PlayScene StillFly(params MarkRecord[] marks) => PlayScene.Playing(FreeInk(
        new DocumentRecord("doc_paper_a", marks, [new FlyRecord(StillFlyAt, 0.55f, FlyType.None, MoverRecord.Default)], []),
        Doc(Circle(0, 0))));

    [Fact]
    public void A_stamp_beside_a_fly_prints_though_a_flick_there_would_take_the_fly_and_one_on_it_still_warns()
    {
        var beside = StillFlyAt + new Vector2(0.65f, 0f);
        var scene = StillFly(Any(beside.X, beside.Y, 0.3f), Circle(0, -3));
        scene.Pick(0);
        scene.Host.Wait(0.2f);

        scene.Stamp(StillFlyAt);
        Assert.True(scene.Gc.nGPanel!.ngPopFly!.ActiveSelf);
        Assert.Empty(scene.Impressions(scene.Doc));
        scene.Host.Wait(1.5f);

        scene.Stamp(beside);
        Assert.True(scene.Doc.marks[0].comp);
        Assert.Single(scene.Impressions(scene.Doc));
        Assert.Equal(Status.Proceed, scene.Doc.status);
        Assert.True(scene.Doc.flys[0].active);
    }

    [Fact]
    public void A_finished_document_flicked_left_from_beside_its_fly_goes_and_the_fly_stays()
    {
        var beside = StillFlyAt + new Vector2(0.65f, 0f);
        var scene = StillFly(Circle(0, -3));
        var first = scene.Doc;
        scene.Pick(0);
        scene.Stamp(new Vector2(0, -3));
        Assert.Equal(Status.Correct, first.status);

        var events = scene.Record();
        scene.Flick(beside, beside + new Vector2(-3f, 1.5f));
        scene.Host.Wait(0.3f);
        Assert.Equal("FlickArea", (string?)events.Of("flick").Single()["object"]);
        Assert.Same(scene.DocumentAt(1), scene.Doc);
        Assert.True(first.flys[0].active, "the flick that sends the document passes over the fly");
    }
}
