/*
 * Checks NGPanel, which shows why a stamp was refused as a popup with a reason object, an
 * assistant picture and a sound. A passing popup hides itself after half a second, while a staying
 * one remains and can replace a passing one. Most cases call ActiveNGPop directly on a freshly
 * opened scene and move time on with Host.Wait; the last one reaches the panel through real
 * stamping.
 */
using DragonDesk.Engine;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Document;

[Collection(GlobalStateCollection.Name)]
public class NGPanelTests
{
    private static (PlayScene Scene, NGPanel Ng) Panel(bool female = false)
    {
        var stage = Of(Doc(Circle(0, 0)));
        stage.gender = female;
        var scene = PlayScene.Open(stage);
        // Sounds made while the scene opened are dropped, so the assertions see only those of the
        // popups.
        scene.Sounds.Clear();
        return (scene, scene.Gc.nGPanel!);
    }

    [Theory]
    [InlineData(NG.Out, false, "ng", true)]
    [InlineData(NG.Miss, false, "ng", true)]
    [InlineData(NG.Color, false, "warning", true)]
    [InlineData(NG.Fly, true, "warning", false)]
    [InlineData(NG.Evil, true, "warning", false)]
    public void A_passing_popup_shows_its_reason_picture_and_sound_for_half_a_second(NG reason, bool imgOff, string sound, bool picture)
    {
        var (scene, ng) = Panel();
        ng.ActiveNGPop(reason, false, imgOff);

        Assert.True(ng.ngPanel!.ActiveSelf);
        Assert.True(Reason(ng, reason)!.ActiveSelf);
        Assert.Equal(picture, ng.ngImageSub!.ActiveSelf);
        Assert.False(ng.ngImageSubW!.ActiveSelf);
        Assert.Equal([sound], scene.Sounds);

        // The two waits bracket the half second: still showing at 0.45 s, gone at 0.55 s.
        scene.Host.Wait(0.45f);
        Assert.True(ng.show);
        scene.Host.Wait(0.1f);
        Assert.False(ng.show);
        Assert.False(ng.ngPanel.ActiveSelf);
        Assert.False(Reason(ng, reason)!.ActiveSelf);
    }

    [Fact]
    public void None_shows_the_panel_and_picture_with_the_failure_sound_but_no_reason()
    {
        // A female stage uses ngImageSubW, and ngImageSub has to stay hidden.
        var (scene, ng) = Panel(female: true);
        ng.ActiveNGPop(NG.None, false, false);

        Assert.True(ng.ngPanel!.ActiveSelf);
        Assert.True(ng.ngImageSubW!.ActiveSelf);
        Assert.False(ng.ngImageSub!.ActiveSelf);
        Assert.All(Reasons(ng), r => Assert.False(r.ActiveSelf));
        Assert.Equal(["ng"], scene.Sounds);
    }

    [Fact]
    public void A_second_passing_popup_while_one_shows_is_dropped()
    {
        var (scene, ng) = Panel();
        ng.ActiveNGPop(NG.Fly, false, true);
        scene.Host.Wait(0.2f);
        ng.ActiveNGPop(NG.Out, false, false);

        Assert.Equal(["warning"], scene.Sounds);
        Assert.False(ng.ngPopOut!.ActiveSelf);
        // This is 0.55 s after the first popup. Had the dropped request restarted the timer at 0.2
        // s, the panel would still be up until 0.7 s.
        scene.Host.Wait(0.35f);
        Assert.False(ng.show);
    }

    [Fact]
    public void A_staying_popup_replaces_a_passing_one_and_stays_for_good()
    {
        var (scene, ng) = Panel();
        ng.ActiveNGPop(NG.Color, false, false);
        scene.Host.Wait(0.2f);
        // The second argument asks for a staying popup. It takes over at once, hiding the Color
        // reason and playing its own sound.
        ng.ActiveNGPop(NG.Time, true, false);

        Assert.False(ng.ngPopColor!.ActiveSelf);
        Assert.True(ng.ngPopTime!.ActiveSelf);
        Assert.Equal(["warning", "ng"], scene.Sounds);

        // The passing popup's hide was due 0.3 s later; it must not take the staying one down.
        scene.Host.Wait(0.4f);
        Assert.True(ng.ngPanel!.ActiveSelf);
        Assert.True(ng.ngPopTime.ActiveSelf);
        Assert.True(ng.ngImageSub!.ActiveSelf);
        scene.Host.Wait(3f);
        Assert.True(ng.show);
        Assert.True(ng.ngPopTime.ActiveSelf);

        // While it stays only another staying request gets through.
        ng.ActiveNGPop(NG.Fly, false, true);
        Assert.False(ng.ngPopFly!.ActiveSelf);
    }

    [Fact]
    public void The_last_hearts_popup_stays_even_right_after_a_warning()
    {
        var scene = PlayScene.Playing(Of(Doc(Circle(0, 0))), hard: true);
        var ng = scene.Gc.nGPanel!;
        // The first stamp has no ink and gives the passing Color popup. The second is inked but
        // lies away from the only circle, so it gives Out, which must still be up after 1.5 s,
        // three times a passing popup's life.
        scene.Pick(0);
        scene.Stamp(new(2.6f, 3.4f));
        Assert.True(ng.ngPopColor!.ActiveSelf);

        scene.Ink();
        scene.Stamp(new(2.6f, 3.4f));
        Assert.True(ng.ngPopOut!.ActiveSelf);
        scene.Host.Wait(1.5f);
        Assert.True(ng.ngPanel!.ActiveSelf);
        Assert.True(ng.ngPopOut.ActiveSelf);
    }

    /// <summary>
    /// NG.None has no object of its own and gives null, so callers that use the result directly
    /// must pass a real reason.
    /// </summary>
    private static GameObject? Reason(NGPanel ng, NG reason) => reason switch
    {
        NG.Out => ng.ngPopOut,
        NG.Color => ng.ngPopColor,
        NG.Time => ng.ngPopTime,
        NG.Miss => ng.ngPopMiss,
        NG.Fly => ng.ngPopFly,
        NG.Evil => ng.ngPopEvil,
        _ => null,
    };

    /// <summary>
    /// A reason object missing from this list could show during the None test without failing it,
    /// so keep the list in step with the switch above.
    /// </summary>
    private static GameObject[] Reasons(NGPanel ng) =>
        [ng.ngPopOut!, ng.ngPopColor!, ng.ngPopTime!, ng.ngPopMiss!, ng.ngPopFly!, ng.ngPopEvil!];
}
