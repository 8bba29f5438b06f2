using DragonDesk.Game.Content;
using DragonDesk.Game.Core;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Core;

[Collection(GlobalStateCollection.Name)]
public class SoundTests
{
    public static TheoryData<Sound, string> Effects => new()
    {
        { Sound.Failed, "failed" }, { Sound.Hunmer, "hunmer" }, { Sound.Ng, "ng" }, { Sound.Pon, "pon" },
        { Sound.BashUp, "bashUp" }, { Sound.Evil, "evilOut" }, { Sound.Fly, "fly" }, { Sound.Put, "put" },
        { Sound.Slide, "slide" }, { Sound.Succes, "succes" }, { Sound.Take, "take" }, { Sound.ColorOn, "colorOn" },
        { Sound.Warning, "warning" }, { Sound.Roar, "roar" }, { Sound.Howl, "howl" }, { Sound.Hart, "hart" },
        { Sound.Flash, "flash" },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachEffectPlaysTheSoundBankClipOfItsName(Sound sound, string clip)
    {
        var scene = PlayScene.Open(Of(Doc(Circle(0, 0))));
        scene.Sounds.Clear();
        scene.Gc.PlayAudio(sound);
        Assert.Equal([clip], scene.Sounds);
        Assert.Contains(clip, SoundBank.Names);
    }

    [Theory]
    [InlineData(Sound.None)]
    [InlineData((Sound)18)]
    [InlineData((Sound)(-1))]
    public void NoneAndUnknownSoundsPlayNothing(Sound sound)
    {
        var scene = PlayScene.Open(Of(Doc(Circle(0, 0))));
        scene.Sounds.Clear();
        scene.Gc.PlayAudio(sound);
        Assert.Empty(scene.Sounds);
    }

    [Fact]
    public void TheSoundSwitchSilencesEffectsAndClicksUntilItIsOnAgain()
    {
        var scene = PlayScene.Open(Of(Doc(Circle(0, 0))));
        scene.Sounds.Clear();
        GlobalData.sound_switch = false;
        scene.Gc.PlayAudio(Sound.Pon);
        ButtonAudio.OnButton();
        Assert.Empty(scene.Sounds);

        GlobalData.sound_switch = true;
        scene.Gc.PlayAudio(Sound.Take);
        scene.Gc.PlayAudio(Sound.Roar);
        ButtonAudio.OnButton();
        Assert.Equal(["take", "roar", "button"], scene.Sounds);
    }

    [Fact]
    public void AClickWithNoLivingClickPlayerPlaysNothing()
    {
        PlayScene.ResetGameState();
        ButtonAudio.OnButton();

        var scene = PlayScene.Open(Of(Doc(Circle(0, 0))));
        scene.World.Scenes.Register("Empty", _ => { });
        scene.World.Scenes.LoadImmediate("Empty");
        scene.Sounds.Clear();
        ButtonAudio.OnButton();
        Assert.Empty(scene.Sounds);
    }

    [Fact]
    public void TheStartButtonClicks()
    {
        var scene = PlayScene.Open(Of(Doc(Circle(0, 0))));
        scene.Sounds.Clear();
        scene.Click(scene.Gc.startButton!);
        Assert.Equal(["button"], scene.Sounds);
    }
}
