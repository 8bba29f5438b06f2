using System.Numerics;
using DragonDesk.Engine.Rendering;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Play;

[Collection(GlobalStateCollection.Name)]
public class LifeControllerTests
{
    [Fact]
    public void The_row_stands_three_hearts_six_tenths_apart_and_hides_its_template()
    {
        var scene = PlayScene.Open(Of(Doc(Circle(0, 0))));
        var row = scene.Gc.lifeController!;
        var origin = row.hart!.Transform.Position;

        Assert.False(row.hart.ActiveSelf);
        Assert.Equal(3, row.life);
        for (var i = 0; i < 3; i++)
        {
            Near.Equal(origin + new Vector3(0.6f * i, 0, 0), row.harts[i].Transform.Position);
            Assert.True(row.harts[i].ActiveSelf);
        }
    }

    [Fact]
    public void Cutting_takes_the_last_heart_and_only_the_last_one_ends_the_stage()
    {
        var scene = PlayScene.Playing(Of(Doc(Circle(0, 0))));
        var row = scene.Gc.lifeController!;
        var last = row.harts[2];

        Assert.False(row.CutLife());
        scene.Host.Step();
        Assert.True(last.IsDestroyed);
        Assert.False(row.CutLife());
        Assert.False(scene.Gc.stageEnd);

        Assert.True(row.CutLife());
        Assert.True(scene.Gc.stageEnd);
        Assert.Empty(row.harts);

        // An empty row changes nothing.
        Assert.False(row.CutLife());
        Assert.Equal(0, row.life);
    }

    [Fact]
    public void A_lost_heart_leaves_an_empty_one_in_its_place_so_the_row_shows_every_place_with_none_left()
    {
        var scene = PlayScene.Playing(Of(Doc(Circle(0, 0))));
        var row = scene.Gc.lifeController!;
        var places = row.harts.Select(h => h.Transform.Position).ToList();
        for (var i = 0; i < 3; i++)
        {
            row.CutLife();
        }

        scene.Host.Step();
        var empty = scene.World.FindRoot("EmptyHearts")!.Children
            .Where(c => c.ActiveSelf && c.GetComponent<SpriteRenderer>()?.Sprite?.Name == "heart_empty")
            .ToList();
        Assert.Equal(3, empty.Count);

        // The row itself shows only the hearts left, which is what a look at it counts.
        Assert.DoesNotContain(row.GameObject.Children, c => c.IsAlive && c.ActiveSelf);
        for (var i = 0; i < 3; i++)
        {
            Near.Equal(places[i] with { Z = 0f }, empty[i].Transform.Position with { Z = 0f });

            // Behind the heart that stood there (a farther z is drawn first), in front of the row's frame.
            Assert.InRange(empty[i].Transform.Position.Z, places[i].Z + 0.001f, scene.Gc.lifeWindow!.Position.Z - 0.001f);
        }
    }

    [Fact]
    public void Recovery_restores_a_lost_heart_where_it_stood_up_to_the_starting_number()
    {
        var scene = PlayScene.Playing(Of(Doc(Circle(0, 0))));
        var row = scene.Gc.lifeController!;
        var lost = row.harts[2].Transform.Position;
        Near.Equal(lost + new Vector3(0.6f, 0, 0), row.GetLastHartPos());

        row.LifeRecovery();
        Assert.Equal(3, row.harts.Count);

        row.CutLife();
        scene.Host.Step();
        Near.Equal(lost, row.GetLastHartPos());
        row.LifeRecovery();
        var restored = row.harts[2];
        Near.Equal(lost, restored.Transform.Position);
        Assert.Equal(Vector3.Zero, restored.Transform.LocalScale);
        scene.Host.Wait(0.35f);
        Assert.Equal(new Vector3(0.75f), restored.Transform.LocalScale);
        Assert.Equal(3, row.life);
    }

    [Fact]
    public void Hard_mode_plays_with_one_heart_in_a_narrow_window()
    {
        var scene = PlayScene.Open(Of(Doc(Circle(0, 0))), number: 4, hard: true);
        var gc = scene.Gc;

        Assert.Single(gc.lifeController!.harts);
        Assert.Equal(0.12f, gc.lifeWindow!.LocalScale.X);
        Assert.Equal(gc.lifeWindow.LocalPosition.X, gc.lifeTrans!.LocalPosition.X);
        Assert.Equal(4, gc.stageCnt);
        Assert.True(gc.hardObj!.ActiveSelf);
        Assert.True(EmotionController.Instance!.pinch);
        Assert.Equal(1, GlobalData.select_stage);
    }
}
