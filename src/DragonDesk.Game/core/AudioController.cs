using DragonDesk.Engine;
using DragonDesk.Engine.Audio;

namespace DragonDesk.Game.Core;

/// <summary>Plays the play scene's short effects, one-shot and overlapping, while the sound switch is on.</summary>
public sealed class AudioController : Component
{
    public AudioSource? audios;

    public AudioClip? failed;
    public AudioClip? hunmer;
    public AudioClip? ng;
    public AudioClip? pon;
    public AudioClip? bashUp;
    public AudioClip? evilOut;
    public AudioClip? fly;
    public AudioClip? put;
    public AudioClip? slide;
    public AudioClip? succes;
    public AudioClip? take;
    public AudioClip? colorOn;
    public AudioClip? warning;
    public AudioClip? roar;
    public AudioClip? howl;
    public AudioClip? hart;
    public AudioClip? flash;

    protected override bool WantsUpdate => false;

    /// <summary>Gives every effect the sound bank's clip of the same name.</summary>
    public void UseClipsByName()
    {
        failed = new AudioClip(nameof(failed));
        hunmer = new AudioClip(nameof(hunmer));
        ng = new AudioClip(nameof(ng));
        pon = new AudioClip(nameof(pon));
        bashUp = new AudioClip(nameof(bashUp));
        evilOut = new AudioClip(nameof(evilOut));
        fly = new AudioClip(nameof(fly));
        put = new AudioClip(nameof(put));
        slide = new AudioClip(nameof(slide));
        succes = new AudioClip(nameof(succes));
        take = new AudioClip(nameof(take));
        colorOn = new AudioClip(nameof(colorOn));
        warning = new AudioClip(nameof(warning));
        roar = new AudioClip(nameof(roar));
        howl = new AudioClip(nameof(howl));
        hart = new AudioClip(nameof(hart));
        flash = new AudioClip(nameof(flash));
    }

    public void PlayAudio(Sound sound)
    {
        if (!GlobalData.sound_switch)
        {
            return;
        }

        var clip = ClipFor(sound);
        if (clip is null)
        {
            return;
        }

        // A sound asked for in the frame the scene starts comes before Start has looked the source up.
        audios ??= GetComponent<AudioSource>();
        audios?.PlayOneShot(clip);
    }

    protected override void Start() => audios = GetComponent<AudioSource>();

    private AudioClip? ClipFor(Sound sound) => sound switch
    {
        Sound.Failed => failed,
        Sound.Hunmer => hunmer,
        Sound.Ng => ng,
        Sound.Pon => pon,
        Sound.BashUp => bashUp,
        Sound.Evil => evilOut,
        Sound.Fly => fly,
        Sound.Put => put,
        Sound.Slide => slide,
        Sound.Succes => succes,
        Sound.Take => take,
        Sound.ColorOn => colorOn,
        Sound.Warning => warning,
        Sound.Roar => roar,
        Sound.Howl => howl,
        Sound.Hart => hart,
        Sound.Flash => flash,
        _ => null,
    };
}
