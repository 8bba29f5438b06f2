/*
 * Plays overlapping one-shots, which it keeps no handle to, and one controllable voice at a time.
 * Play stores the voice id from the World's audio output, and Volume, IsPlaying and Stop act
 * through that id. Disabling stops the voice.
 */
using DragonDesk.Engine.Tweens;

namespace DragonDesk.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one-shots that overlap, and its own clip that it starts and stops (the title
/// music). Its volume can be tweened; it stops its own clip when disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component, IVolumeTarget
{
    private float _volume = 1f;
    /// <summary>
    /// Zero means no voice, as StartVoice returns when nothing could play; a voice that ends by
    /// itself leaves its id here until Stop.
    /// </summary>
    private int _voice;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnEnable { get; set; }

    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0)
            {
                Output.SetVoiceVolume(_voice, _volume);
            }
        }
    }

    public bool IsPlaying => _voice != 0 && Output.IsVoicePlaying(_voice);

    private IAudioOutput Output => World.Services.Audio;

    public void Play()
    {
        // Stopping first keeps a repeated Play from leaving the old voice running with its id
        // lost.
        Stop();
        if (Clip is not null && IsActiveAndEnabled)
        {
            _voice = Output.StartVoice(Clip, Channel, _volume, Loop);
            if (World.Trace.Enabled)
            {
                World.Trace.Write("sound", ("clip", Clip.Name), ("loop", Loop));
            }
        }
    }

    public void Stop()
    {
        if (_voice != 0)
        {
            Output.StopVoice(_voice);
            _voice = 0;
        }
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            return;
        }

        // The product is not clamped here, and later Volume changes do not reach a one-shot
        // already started.
        Output.PlayOneShot(clip, Channel, _volume * volumeScale);
        if (World.Trace.Enabled)
        {
            World.Trace.Write("sound", ("clip", clip.Name));
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected internal override bool WantsUpdate => false;

    /// <summary>
    /// A clone starts without a voice, so stopping it cannot silence the source it came from.
    /// </summary>
    protected internal override void OnCloned(CloneMap map) => _voice = 0;
}
