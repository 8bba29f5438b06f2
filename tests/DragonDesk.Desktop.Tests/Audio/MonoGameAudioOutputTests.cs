using DragonDesk.Desktop.Audio;
using DragonDesk.Engine.Audio;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Tests.Audio;

public sealed class MonoGameAudioOutputTests : IDisposable
{
    private static readonly AudioClip Music = new("title");
    private static readonly AudioClip Stamp = new("stamp");

    private readonly MemoryLog _log = new();
    private readonly MonoGameAudioOutput _output;

    public MonoGameAudioOutputTests()
    {
        var tone = new byte[44100];
        for (var i = 0; i < tone.Length; i += 2)
        {
            BitConverter.TryWriteBytes(tone.AsSpan(i), (short)(i % 200 < 100 ? 8000 : -8000));
        }

        var clips = new Dictionary<string, PcmBuffer> { ["title"] = new(tone, 44100), ["stamp"] = new(tone, 22050) };
        _output = MonoGameAudioOutput.Open(clips, _log);
    }

    public void Dispose() => _output.Dispose();

    [AudioFact]
    public void A_looping_voice_plays_until_its_source_stops_it()
    {
        Assert.True(_output.HasDevice);
        var voice = _output.StartVoice(Music, AudioChannel.Music, 0.8f, loop: true);

        Assert.NotEqual(0, voice);
        Assert.True(_output.IsVoicePlaying(voice));
        _output.StopVoice(voice);
        Assert.False(_output.IsVoicePlaying(voice));
        Assert.Equal(0, _output.VoiceCount);
    }

    [AudioFact]
    public void Voices_are_heard_at_master_times_channel_times_their_own_volume()
    {
        var music = _output.StartVoice(Music, AudioChannel.Music, 0.8f, loop: true);
        var effect = _output.StartVoice(Stamp, AudioChannel.Effects, 1f, loop: true);

        _output.MasterVolume = 0.5f;
        _output.MusicVolume = 0.5f;
        Assert.Equal(0.2f, _output.HeardVolume(music), 0.001f);
        Assert.Equal(0.5f, _output.HeardVolume(effect), 0.001f);

        _output.SetVoiceVolume(music, 0.4f);
        _output.EffectsVolume = 2f;
        Assert.Equal(0.1f, _output.HeardVolume(music), 0.001f);
        Assert.Equal(0.5f, _output.HeardVolume(effect), 0.001f);
    }

    [AudioFact]
    public void A_clip_without_samples_stays_silent_and_is_logged_once()
    {
        var ghost = new AudioClip("ghost");

        Assert.Equal(0, _output.StartVoice(ghost, AudioChannel.Effects, 1f, loop: false));
        _output.PlayOneShot(ghost, AudioChannel.Effects, 1f);
        _output.PlayOneShot(Stamp, AudioChannel.Effects, 1f);

        Assert.Contains("ghost", Assert.Single(_log.Lines));
    }
}
