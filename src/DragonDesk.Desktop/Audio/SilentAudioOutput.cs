using DragonDesk.Engine.Audio;

namespace DragonDesk.Desktop.Audio;

/// <summary>What the game hears through when there is no audio device: nothing plays and no voice starts.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void PlayOneShot(AudioClip clip, AudioChannel channel, float volume)
    {
    }

    public int StartVoice(AudioClip clip, AudioChannel channel, float volume, bool loop) => 0;

    public void SetVoiceVolume(int voice, float volume)
    {
    }

    public void StopVoice(int voice)
    {
    }

    public bool IsVoicePlaying(int voice) => false;
}
