namespace DragonDesk.Engine.Audio;

/// <summary>
/// Where sounds are heard. One-shots overlap whatever plays; a voice is a looping or long sound that its source can
/// re-volume and stop. With no audio device the host supplies a silent output.
/// </summary>
public interface IAudioOutput
{
    void PlayOneShot(AudioClip clip, AudioChannel channel, float volume);

    /// <summary>Starts a sound that its source controls; returns a voice id (0 when nothing could play).</summary>
    int StartVoice(AudioClip clip, AudioChannel channel, float volume, bool loop);

    void SetVoiceVolume(int voice, float volume);

    void StopVoice(int voice);

    bool IsVoicePlaying(int voice);

    /// <summary>
    /// Holds every sound playing now (true) and lets them go on from where they stood (false). Sounds started while
    /// held play as usual: the pause panel's own clicks are heard.
    /// </summary>
    void SetPaused(bool paused)
    {
    }
}
