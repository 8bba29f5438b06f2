using System.Numerics;
using DragonDesk.Engine.Input;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Play;

[Collection(GlobalStateCollection.Name)]
public class KeyboardTests
{
    [Fact]
    public void The_stamp_ink_and_send_keys_do_what_the_tray_the_pad_and_a_flick_do()
    {
        var scene = PlayScene.Playing(Of(Doc(Circle(0, 0)), Doc(Circle(0, 0))));
        Assert.True(scene.Gc.activeStamp[2]);
        scene.Host.PressKey(Key.D2);
        Assert.Equal(1, scene.Gc.stamp);
        scene.Host.PressKey(Key.D3);
        Assert.Equal(2, scene.Gc.stamp);
        scene.Host.PressKey(Key.D1);
        Assert.Equal(0, scene.Gc.stamp);

        scene.Host.PressKey(Key.E);
        Assert.False(scene.Gc.StampNoColor());
        var first = scene.Doc;
        scene.Stamp(Vector2.Zero);
        Assert.Equal(Status.Correct, first.status);
        scene.Host.PressKey(Key.A);
        scene.Host.Wait(0.3f);
        Assert.Same(scene.DocumentAt(1), scene.Doc);
    }

    [Fact]
    public void Keys_do_nothing_before_a_document_is_in_play()
    {
        var scene = PlayScene.Open(Of(Doc(Circle(0, 0))));
        scene.Host.PressKey(Key.D1);
        scene.Host.PressKey(Key.E);
        Assert.Equal(-1, scene.Gc.stamp);
    }

    [Fact]
    public void Space_on_a_tutorial_page_closes_it_and_does_not_use_the_item()
    {
        var stage = FreeInk(Doc(Circle(0, 0)));
        stage.tutorial = Tutorial.Fly;
        var scene = PlayScene.Open(stage, before: () => GlobalData.SetLastItem(2));
        scene.Click(scene.Gc.startButton!);
        scene.Host.RunUntil(() => scene.Gc.tutoPanel!.IsOpen, 120);
        scene.Host.Wait(0.5f);
        scene.Sounds.Clear();

        scene.Host.PressKey(ItemButton.UseKey);
        scene.Host.Wait(0.5f);

        Assert.False(scene.Gc.tutoPanel!.IsOpen);
        Assert.DoesNotContain("howl", scene.Sounds);
        Assert.NotNull(scene.Gc.document);
    }

    [Fact]
    public void The_player_s_own_keys_replace_the_game_s()
    {
        var scene = PlayScene.Open(Of(Doc(Circle(0, 0))));
        var settings = new MemoryPlayerSettings();
        settings.Change(new PlayerSettings { Keys = KeyBindings.None.With(PlayKeys.Circle, Key.Z, PlayKeys.Defaults) });
        scene.World.Services.Settings = settings;
        scene.World.Scenes.LoadImmediate(GameController.SceneName);
        scene.Host.Step();
        scene.PressStart();

        scene.Host.PressKey(Key.D1);
        Assert.Equal(-1, scene.Gc.stamp);
        scene.Host.PressKey(Key.Z);
        Assert.Equal(0, scene.Gc.stamp);
    }
}
