using System.Buffers.Binary;
using System.Diagnostics;
using DragonDesk.Engine.Audio;
using DragonDesk.Engine.Services;
using Microsoft.Xna.Framework.Audio;

namespace DragonDesk.Desktop.Audio;

/// <summary>
/// Plays the game's clips through OpenAL. Samples come by clip name from the sound maker and become sound effects on
/// first use; one-shots overlap freely, voices (loops, music) are instances their source re-volumes and stops. What is
/// heard is the master volume times the channel's volume times the sound's own, times the master limiter's gain:
/// OpenAL adds the sounds up itself, so the limiter turns every playing sound down together before a stack of them
/// would pass full scale, and lets them back up in <see cref="Update"/>, once a frame. The device opens on a worker
/// thread while the window starts; the first sound waits for it, and without one everything stays silent. The samples
/// may still be in the making: a voice started before they are (the title's music, as the game starts) waits without
/// holding anything up and starts at the first <see cref="Update"/> that finds them ready; a one-shot waits for them.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    private readonly Func<string, PcmBuffer?> _pcmByName;
    private readonly ILog _log;
    private readonly Func<double> _clock;
    private readonly Task<bool> _opening;
    private readonly Dictionary<string, Loaded?> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly Dictionary<int, Waiting> _waiting = [];
    private readonly Func<bool> _samplesReady;
    private readonly List<Voice> _oneShots = [];
    private readonly List<int> _finished = [];
    private readonly List<SoundEffectInstance> _held = [];
    private readonly MasterLimiter _limiter = new();
    private float _gain = 1f;
    private bool _toldSourcesRanOut;
    private float _master = 1f;
    private float _music = 1f;
    private float _sfx = 1f;
    private int _nextVoice = 1;

    private MonoGameAudioOutput(Func<string, PcmBuffer?> pcmByName, ILog log, Func<double> clock, Func<bool>? samplesReady)
    {
        _pcmByName = pcmByName;
        _samplesReady = samplesReady ?? (static () => true);
        _log = log;
        _clock = clock;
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

    public int VoiceCount => _voices.Count + _waiting.Count;

    /// <summary>What the master limiter plays the whole mix at now.</summary>
    public float LimiterGain => _gain;

    /// <summary>True once the device is open; false (after one log line) when the game runs silent.</summary>
    public bool HasDevice => _opening.GetAwaiter().GetResult();

    /// <summary>
    /// Starts opening the audio device and returns at once. With no device (or no OpenAL at all) the output stays
    /// silent and logs one line; the log must take a line from another thread. The clock (seconds) times the
    /// limiter; by default it is real time, which is what the device plays in.
    /// </summary>
    /// <param name="samplesReady">False while the samples are still being made; voices started meanwhile wait for true.</param>
    public static MonoGameAudioOutput Open(Func<string, PcmBuffer?> pcmByName, ILog log, Func<double>? clock = null, Func<bool>? samplesReady = null)
    {
        ArgumentNullException.ThrowIfNull(pcmByName);
        ArgumentNullException.ThrowIfNull(log);
        if (clock is null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed.TotalSeconds;
        }

        return new MonoGameAudioOutput(pcmByName, log, clock, samplesReady);
    }

    public static MonoGameAudioOutput Open(IReadOnlyDictionary<string, PcmBuffer> clips, ILog log, Func<double>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(clips);
        return Open(name => clips.TryGetValue(name, out var pcm) ? pcm : null, log, clock);
    }

    /// <summary>Makes a clip's sound effect now, so its first play does not wait for the samples.</summary>
    public bool Preload(string name) => Effect(name) is not null;

    public void PlayOneShot(AudioClip clip, AudioChannel channel, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        volume = Math.Clamp(volume, 0f, 1f);
        if (Level(channel, volume) <= 0f || Effect(clip.Name) is not { } loaded)
        {
            return;
        }

        ForgetFinishedOneShots();
        var instance = loaded.Effect.CreateInstance();
        SetGain(_limiter.PlayOnce(loaded.Samples, loaded.SampleRate, channel, volume, _clock()));
        var shot = new Voice(instance, channel, volume, 0);
        instance.Volume = Heard(shot);
        if (Start(instance, clip.Name))
        {
            _oneShots.Add(shot);
        }
    }

    public int StartVoice(AudioClip clip, AudioChannel channel, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ForgetFinishedVoices();
        if (!HasDevice)
        {
            return 0;
        }

        if (!_samplesReady())
        {
            var waiting = _nextVoice++;
            _waiting.Add(waiting, new Waiting(clip, channel, Math.Clamp(volume, 0f, 1f), loop));
            return waiting;
        }

        var id = _nextVoice++;
        return StartNow(id, clip, channel, volume, loop) ? id : 0;
    }

    private bool StartNow(int id, AudioClip clip, AudioChannel channel, float volume, bool loop)
    {
        if (Effect(clip.Name) is not { } loaded)
        {
            return false;
        }

        var instance = loaded.Effect.CreateInstance();
        instance.IsLooped = loop;
        volume = Math.Clamp(volume, 0f, 1f);
        var counted = _limiter.Play(loaded.Envelope(loop), channel, volume, _clock());
        SetGain(_limiter.Gain);
        var voice = new Voice(instance, channel, volume, counted);
        instance.Volume = Heard(voice);
        if (!Start(instance, clip.Name))
        {
            SetGain(_limiter.Stop(counted, _clock()));
            return false;
        }

        _voices.Add(id, voice);
        return true;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_waiting.TryGetValue(voice, out var w))
        {
            _waiting[voice] = w with { Volume = Math.Clamp(volume, 0f, 1f) };
        }

        if (_voices.TryGetValue(voice, out var v))
        {
            v.Volume = Math.Clamp(volume, 0f, 1f);
            SetGain(_limiter.SetLevel(v.Counted, v.Volume, _clock()));
            v.Instance.Volume = Heard(v);
        }
    }

    public void StopVoice(int voice)
    {
        _waiting.Remove(voice);
        if (_voices.Remove(voice, out var v))
        {
            v.Instance.Stop();
            v.Instance.Dispose();
            _limiter.Stop(v.Counted, _clock());
        }
    }

    public bool IsVoicePlaying(int voice) =>
        _waiting.ContainsKey(voice) || (_voices.TryGetValue(voice, out var v) && v.Instance.State == SoundState.Playing);

    /// <summary>
    /// Once a frame: starts the voices that waited for their samples once they are made, lets go of finished
    /// one-shots and moves the limiter on, so the mix comes back up after a stack. Does nothing until the device is open.
    /// </summary>
    public void Update()
    {
        if (!_opening.IsCompletedSuccessfully || !_opening.Result)
        {
            return;
        }

        if (_waiting.Count > 0 && _samplesReady())
        {
            foreach (var (id, w) in _waiting)
            {
                StartNow(id, w.Clip, w.Channel, w.Volume, w.Loop);
            }

            _waiting.Clear();
        }

        ForgetFinishedOneShots();
        SetGain(_limiter.Update(_clock()));
    }

    public void SetPaused(bool paused)
    {
        if (!_opening.IsCompletedSuccessfully || !_opening.Result)
        {
            return;
        }

        if (!paused)
        {
            foreach (var instance in _held)
            {
                if (!instance.IsDisposed && instance.State == SoundState.Paused)
                {
                    instance.Resume();
                }
            }

            _held.Clear();
            return;
        }

        foreach (var v in _voices.Values)
        {
            Hold(v.Instance);
        }

        foreach (var shot in _oneShots)
        {
            Hold(shot.Instance);
        }
    }

    /// <summary>What a voice is heard at, for checks.</summary>
    internal float HeardVolume(int voice) => _voices.TryGetValue(voice, out var v) ? v.Instance.Volume : 0f;

    /// <summary>How many one-shots are still sounding (or not yet let go of).</summary>
    internal int OneShotCount => _oneShots.Count;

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
        _waiting.Clear();
        foreach (var shot in _oneShots)
        {
            shot.Instance.Stop();
            shot.Instance.Dispose();
        }

        _oneShots.Clear();
        foreach (var loaded in _effects.Values)
        {
            loaded?.Effect.Dispose();
        }

        _effects.Clear();
    }

    private bool OpenDevice()
    {
        try
        {
            AlsaMessages.Quiet();
            SoundEffect.Initialize();
            return true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or TypeInitializationException or DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            _log.Info("no audio device (" + e.Message + "); the game runs silent");
            return false;
        }
    }

    private Loaded? Effect(string name)
    {
        if (!HasDevice)
        {
            return null;
        }

        if (_effects.TryGetValue(name, out var loaded))
        {
            return loaded;
        }

        loaded = null;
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
            var length = pcm.Pcm16.Length & ~1;
            loaded = new Loaded(new SoundEffect(pcm.Pcm16, 0, length, pcm.SampleRate, AudioChannels.Mono, 0, 0), Samples(pcm.Pcm16, length), pcm.SampleRate);
        }

        _effects.Add(name, loaded);
        return loaded;
    }

    // The limiter reads the samples the device plays, 16-bit rounding and all.
    private static float[] Samples(byte[] pcm16, int length)
    {
        var samples = new float[length / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm16.AsSpan(2 * i)) / 32768f;
        }

        return samples;
    }

    private bool Start(SoundEffectInstance instance, string name)
    {
        try
        {
            instance.Play();
            return true;
        }
        catch (InstancePlayLimitException)
        {
            // Every OpenAL source is busy (hundreds of sounds at once): there is no way to play this one.
            instance.Dispose();
            if (!_toldSourcesRanOut)
            {
                _toldSourcesRanOut = true;
                _log.Error($"sound \"{name}\" was left out: every audio source was busy");
            }

            return false;
        }
    }

    private float Level(AudioChannel channel, float volume) =>
        Math.Clamp(_master * (channel == AudioChannel.Music ? _music : _sfx) * volume, 0f, 1f);

    private float Heard(Voice v) => Level(v.Channel, v.Volume) * _gain;

    private void SetLevel(ref float level, float value)
    {
        level = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : level;
        var now = _clock();
        _limiter.SetChannelLevel(AudioChannel.Effects, _master * _sfx, now);
        _gain = _limiter.SetChannelLevel(AudioChannel.Music, _master * _music, now);
        Revolume();
    }

    // A new limiter gain reaches every sound at once, so the mix moves together.
    private void SetGain(float gain)
    {
        if (gain != _gain)
        {
            _gain = gain;
            Revolume();
        }
    }

    private void Revolume()
    {
        if (!_opening.IsCompletedSuccessfully || !_opening.Result)
        {
            return;
        }

        foreach (var v in _voices.Values)
        {
            v.Instance.Volume = Heard(v);
        }

        foreach (var shot in _oneShots)
        {
            shot.Instance.Volume = Heard(shot);
        }
    }

    private void Hold(SoundEffectInstance instance)
    {
        if (instance.State == SoundState.Playing)
        {
            instance.Pause();
            _held.Add(instance);
        }
    }

    private void ForgetFinishedOneShots()
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].Instance.State == SoundState.Stopped)
            {
                _oneShots[i].Instance.Dispose();
                _oneShots.RemoveAt(i);
            }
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

    /// <summary>A voice asked for before its samples were made: what to start once they are.</summary>
    private readonly record struct Waiting(AudioClip Clip, AudioChannel Channel, float Volume, bool Loop);

    /// <summary>A playing instance; <see cref="Counted"/> is its id in the limiter (0 for a one-shot, counted in its group).</summary>
    private sealed class Voice(SoundEffectInstance instance, AudioChannel channel, float volume, int counted)
    {
        public SoundEffectInstance Instance { get; } = instance;

        public AudioChannel Channel { get; } = channel;

        public float Volume { get; set; } = volume;

        public int Counted { get; } = counted;
    }

    /// <summary>A clip ready to play: its sound effect, and the samples and peak envelopes the limiter reads.</summary>
    private sealed class Loaded(SoundEffect effect, float[] samples, int sampleRate)
    {
        private PeakEnvelope? _once;
        private PeakEnvelope? _looped;

        public SoundEffect Effect { get; } = effect;

        public float[] Samples { get; } = samples;

        public int SampleRate { get; } = sampleRate;

        // Made on first use and kept: the title tune is long, and it starts again on every visit to the title.
        public PeakEnvelope Envelope(bool loop) => loop
            ? _looped ??= PeakEnvelope.Of(Samples, SampleRate, loop: true)
            : _once ??= PeakEnvelope.Of(Samples, SampleRate);
    }
}
