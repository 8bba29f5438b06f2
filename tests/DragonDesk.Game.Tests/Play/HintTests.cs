using System.Numerics;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Play;

[Collection(GlobalStateCollection.Name)]
public class HintTests
{
    private static PlayScene Open(bool hints)
    {
        var scene = PlayScene.Open(FreeInk(Doc(Circle(0, 0), Circle(1.5f, 1.5f)), Doc(Circle(0, 0))));
        if (!hints)
        {
            var settings = new MemoryPlayerSettings();
            settings.Change(new PlayerSettings { Hints = false });
            scene.World.Services.Settings = settings;
            scene.World.Scenes.LoadImmediate(GameController.SceneName);
            scene.Host.Step();
        }

        scene.PressStart();
        return scene;
    }

    /// <summary>What a hint must never touch.</summary>
    private static (Status, int, float, string) Play(PlayScene scene) =>
        (scene.Doc.status, scene.Hearts, MathF.Round(scene.Gc.timer, 2), scene.Gc.messageText!.Text);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_a_mark_with_no_stamp_held_pulses_the_tray_and_changes_nothing_else(bool hints)
    {
        var scene = Open(hints);
        var hint = scene.Gc.hints!;
        var before = Play(scene);
        scene.TapDoc(new Vector2(3f, -3f));
        scene.Host.Step();
        Assert.False(hint.TrayPulsing);

        scene.TapDoc(Vector2.Zero);
        scene.Host.Step();
        Assert.Equal(hints, hint.TrayPulsing);
        Assert.Equal(before with { Item3 = MathF.Round(scene.Gc.timer, 2) }, Play(scene));
        scene.Host.Wait(1f);
        Assert.False(hint.TrayPulsing);
        Near.Equal(new Vector3(DragonDesk.Game.Content.Builders.PlayLayout.TrayScale, DragonDesk.Game.Content.Builders.PlayLayout.TrayScale, 1f), scene.Gc.stamps!.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finished_document_left_waiting_three_seconds_shows_the_flick_until_it_goes(bool hints)
    {
        var scene = Open(hints);
        var hint = scene.Gc.hints!;
        scene.Pick(0);
        scene.Stamp(Vector2.Zero);
        scene.Stamp(new Vector2(1.5f, 1.5f));
        Assert.Equal(Status.Correct, scene.Doc.status);
        var timer = scene.Gc.timer;

        scene.Host.Wait(2.8f);
        Assert.False(hint.HandShowing);
        scene.Host.Wait(0.4f);
        Assert.Equal(hints, hint.HandShowing);
        scene.Host.Wait(3f);
        Assert.Equal(hints, hint.HandShowing);
        Assert.Equal(Status.Correct, scene.Doc.status);
        Assert.Equal(3, scene.Hearts);
        Assert.InRange(timer - scene.Gc.timer, 6.1f, 6.3f);

        var first = scene.Doc;
        scene.Flick(new(1, 1), new(-2, 1));
        scene.Host.Wait(2f);
        Assert.NotSame(first, scene.Doc);
        Assert.False(hint.HandShowing);
    }

    [Fact]
    public void A_drag_too_slow_to_be_a_flick_shows_the_hand_once_and_leaves_the_document()
    {
        var scene = Open(hints: true);
        var hint = scene.Gc.hints!;
        scene.Pick(0);
        scene.Stamp(Vector2.Zero);
        scene.Stamp(new Vector2(1.5f, 1.5f));
        var finished = scene.Doc;

        scene.Flick(new(1, 1), new(-2, 1), frames: 40);
        Assert.True(hint.HandShowing);
        Assert.Same(finished, scene.Doc);
        scene.Host.Wait(1.5f);
        Assert.False(hint.HandShowing);
        Assert.Same(finished, scene.Doc);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Five_seconds_in_play_with_nothing_held_show_the_hand_picking_a_stamp_from_the_pulsing_tray_until_one_is_held(bool hints)
    {
        var scene = Open(hints);
        var hint = scene.Gc.hints!;
        var events = scene.Record();
        var before = Play(scene);
        scene.Host.Wait(4.9f);
        Assert.False(hint.PickShowing);
        Assert.False(hint.TrayPulsing);

        scene.Host.Wait(0.2f);
        Assert.Equal(hints, hint.PickShowing);

        // Half a second on, the hand's fingertip is on the circle stamp's slot, which the document's marks ask for, and
        // the tray pulses under it.
        scene.Host.Wait(0.45f);
        Assert.Equal(hints, hint.TrayPulsing);
        Assert.Equal(hints, hint.hand!.GameObject.ActiveSelf);
        var slot = scene.Gc.stamps!.Children[0].Transform.Position;
        var tip = hint.hand.Transform.Position + new Vector3(-20f / 120f, 95f / 120f, 0f) * hint.hand.Transform.LocalScale.X;
        Assert.Equal(hints, Vector2.Distance(new Vector2(tip.X, tip.Y), new Vector2(slot.X, slot.Y)) < 0.2f);

        // Over and over, changing nothing of the play.
        scene.Host.Wait(4f);
        Assert.Equal(hints, hint.PickShowing);
        Assert.Equal(before with { Item3 = MathF.Round(scene.Gc.timer, 2) }, Play(scene));
        Assert.Equal(hints ? ["pick"] : [], events.Of("hint").Select(h => (string)h["kind"]!));

        // Picking a stamp ends it at once; with one held it never comes back.
        scene.Pick(0);
        Assert.False(hint.PickShowing);
        Assert.False(hint.hand.GameObject.ActiveSelf);
        scene.Host.Wait(6f);
        Assert.False(hint.PickShowing);
    }

    [Fact]
    public void The_wait_with_nothing_held_counts_only_while_a_document_is_open_for_stamping()
    {
        var stage = FreeInk(Doc(Circle(0, 0)), Doc(Circle(0, 0)));
        stage.tutorial = Tutorial.Stamp;
        var scene = PlayScene.Open(stage, number: 2);
        var gc = scene.Gc;
        var hint = gc.hints!;
        scene.Host.Wait(6f);
        scene.Click(gc.startButton!);

        // The stage's page stays open as long as the player reads it.
        scene.Host.Wait(7f);
        Assert.True(gc.tutoPanel!.IsOpen);
        Assert.False(hint.PickShowing);
        gc.tutoPanel.CloseTutorial();
        scene.Host.RunUntil(() => gc.document is not null, 60);
        scene.Host.Wait(4.8f);
        Assert.False(hint.PickShowing);
        scene.Host.Wait(0.3f);
        Assert.True(hint.PickShowing);
    }
}
