using DragonDesk.Engine.Audio;
using DragonDesk.Engine.Services;
using Microsoft.Xna.Framework.Audio;

namespace DragonDesk.Desktop.Audio;

/// <summary>
/// Plays the game's clips through OpenAL. Samples come by clip name from the sound maker and become sound effects on
/// first use; one-shots overlap freely, voices (loops, music) are instances their source re-volumes and stops. What is
/// heard is the master volume times the channel's volume times the sound's own. The device opens on a worker thread
/// while the window starts; the first sound waits for it, and without one everything stays silent.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    private readonly Func<string, PcmBuffer?> _pcmByName;
    private readonly ILog _log;
    private readonly Task<bool> _opening;
    private readonly Dictionary<string, SoundEffect?> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _finished = [];
    private float _master = 1f;
    private float _music = 1f;
    private float _sfx = 1f;
    private int _nextVoice = 1;

    private MonoGameAudioOutput(Func<string, PcmBuffer?> pcmByName, ILog log)
    {
        _pcmByName = pcmByName;
        _log = log;
        _opening = Task.Run(OpenDevice);
    }

    public float MasterVolume
    {
        get => _master;
        set => SetLevel(ref _master, value);
    }

    public float MusicVolume
    {
        get => _music;
        set => SetLevel(ref _music, value);
    }

    public float EffectsVolume
    {
        get => _sfx;
        set => SetLevel(ref _sfx, value);
    }

    public int VoiceCount => _voices.Count;

    /// <summary>True once the device is open; false (after one log line) when the game runs silent.</summary>
    public bool HasDevice => _opening.GetAwaiter().GetResult();

    /// <summary>
    /// Starts opening the audio device and returns at once. With no device (or no OpenAL at all) the output stays
    /// silent and logs one line; the log must take a line from another thread.
    /// </summary>
    public static MonoGameAudioOutput Open(Func<string, PcmBuffer?> pcmByName, ILog log)
    {
        ArgumentNullException.ThrowIfNull(pcmByName);
        ArgumentNullException.ThrowIfNull(log);
        return new MonoGameAudioOutput(pcmByName, log);
    }

    public static MonoGameAudioOutput Open(IReadOnlyDictionary<string, PcmBuffer> clips, ILog log)
    {
        ArgumentNullException.ThrowIfNull(clips);
        return Open(name => clips.TryGetValue(name, out var pcm) ? pcm : null, log);
    }

    /// <summary>Makes a clip's sound effect now, so its first play does not wait for the samples.</summary>
    public bool Preload(string name) => Effect(name) is not null;

    public void PlayOneShot(AudioClip clip, AudioChannel channel, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var level = Level(channel, volume);
        if (level > 0f && Effect(clip.Name) is { } effect)
        {
            // Too many sounds at once: this one is dropped, which is what a busy mixer should do.
            effect.Play(level, 0f, 0f);
        }
    }

    public int StartVoice(AudioClip clip, AudioChannel channel, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ForgetFinishedVoices();
        if (Effect(clip.Name) is not { } effect)
        {
            return 0;
        }

        var instance = effect.CreateInstance();
        instance.IsLooped = loop;
        var voice = new Voice(instance, channel, Math.Clamp(volume, 0f, 1f));
        instance.Volume = Level(channel, voice.Volume);
        try
        {
            instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            instance.Dispose();
            return 0;
        }

        var id = _nextVoice++;
        _voices.Add(id, voice);
        return id;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Volume = Math.Clamp(volume, 0f, 1f);
            v.Instance.Volume = Level(v.Channel, v.Volume);
        }
    }

    public void StopVoice(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            v.Instance.Stop();
            v.Instance.Dispose();
        }
    }

    public bool IsVoicePlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Instance.State == SoundState.Playing;

    /// <summary>What a voice is heard at, for checks.</summary>
    internal float HeardVolume(int voice) => _voices.TryGetValue(voice, out var v) ? v.Instance.Volume : 0f;

    public void Dispose()
    {
        if (!HasDevice)
        {
            return;
        }

        foreach (var v in _voices.Values)
        {
            v.Instance.Stop();
            v.Instance.Dispose();
        }

        _voices.Clear();
        foreach (var effect in _effects.Values)
        {
            effect?.Dispose();
        }

        _effects.Clear();
    }

    private bool OpenDevice()
    {
        try
        {
            SoundEffect.Initialize();
            return true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or TypeInitializationException or DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            _log.Info("no audio device (" + e.Message + "); the game runs silent");
            return false;
        }
    }

    private SoundEffect? Effect(string name)
    {
        if (!HasDevice)
        {
            return null;
        }

        if (_effects.TryGetValue(name, out var effect))
        {
            return effect;
        }

        effect = null;
        if (_pcmByName(name) is not { } pcm)
        {
            _log.Error($"sound \"{name}\" has no samples; it stays silent");
        }
        else if (pcm.Pcm16 is not { Length: >= 2 } || pcm.SampleRate is < 8000 or > 48000)
        {
            _log.Error($"sound \"{name}\" has no usable samples ({pcm.Pcm16?.Length ?? 0} bytes at {pcm.SampleRate} Hz); it stays silent");
        }
        else
        {
            // An odd trailing byte is half a sample: leave it out.
            effect = new SoundEffect(pcm.Pcm16, 0, pcm.Pcm16.Length & ~1, pcm.SampleRate, AudioChannels.Mono, 0, 0);
        }

        _effects.Add(name, effect);
        return effect;
    }

    private float Level(AudioChannel channel, float volume) =>
        Math.Clamp(_master * (channel == AudioChannel.Music ? _music : _sfx) * volume, 0f, 1f);

    private void SetLevel(ref float level, float value)
    {
        level = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : level;
        foreach (var v in _voices.Values)
        {
            v.Instance.Volume = Level(v.Channel, v.Volume);
        }
    }

    private void ForgetFinishedVoices()
    {
        foreach (var (id, v) in _voices)
        {
            if (v.Instance.State == SoundState.Stopped)
            {
                _finished.Add(id);
            }
        }

        foreach (var id in _finished)
        {
            StopVoice(id);
        }

        _finished.Clear();
    }

    private sealed class Voice(SoundEffectInstance instance, AudioChannel channel, float volume)
    {
        public SoundEffectInstance Instance { get; } = instance;

        public AudioChannel Channel { get; } = channel;

        public float Volume { get; set; } = volume;
    }
}
