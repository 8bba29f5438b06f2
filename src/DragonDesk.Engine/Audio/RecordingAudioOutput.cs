namespace DragonDesk.Engine.Audio;

/// <summary>An audio output that plays nothing and remembers what it was asked to play, for tests and headless runs.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, (AudioClip Clip, float Volume, bool Loop)> _voices = [];
    private int _nextVoice = 1;

    public List<string> OneShots { get; } = [];

    public IReadOnlyDictionary<int, (AudioClip Clip, float Volume, bool Loop)> Voices => _voices;

    public void PlayOneShot(AudioClip clip, AudioChannel channel, float volume) => OneShots.Add(clip.Name);

    public int StartVoice(AudioClip clip, AudioChannel channel, float volume, bool loop)
    {
        var id = _nextVoice++;
        _voices[id] = (clip, volume, loop);
        return id;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            _voices[voice] = (v.Clip, volume, v.Loop);
        }
    }

    public void StopVoice(int voice) => _voices.Remove(voice);

    public bool IsVoicePlaying(int voice) => _voices.ContainsKey(voice);

    /// <summary>Whether the sounds are held by a pause.</summary>
    public bool Paused { get; private set; }

    public void SetPaused(bool paused) => Paused = paused;
}
