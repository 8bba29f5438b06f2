using DragonDesk.Engine.Audio;
using DragonDesk.Engine.Services;

namespace DragonDesk.Engine.Hosting;

/// <summary>
/// Services for a long headless run that keep nothing: sounds, notices, captures, shares and links go nowhere, a
/// replay is made and let go, and the log only counts its errors and keeps the first. The recording stand-ins of the
/// tests would grow with the run.
/// </summary>
internal sealed class QuietServices : IAudioOutput, INotices, IScreenCapture, IShareSheet, IWebLinks, IReplayStore, ILog
{
    private readonly HashSet<int> _voices = [];
    private int _nextVoice = 1;

    public long Errors { get; private set; }

    public string? FirstError { get; private set; }

    public GameServices Services() => new()
    {
        Log = this,
        Audio = this,
        Notices = this,
        Capture = this,
        Share = this,
        Links = this,
        Replays = this,
    };

    public void PlayOneShot(AudioClip clip, AudioChannel channel, float volume)
    {
    }

    public int StartVoice(AudioClip clip, AudioChannel channel, float volume, bool loop)
    {
        var id = _nextVoice++;
        if (loop)
        {
            _voices.Add(id);
        }

        return id;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
    }

    public void StopVoice(int voice) => _voices.Remove(voice);

    public bool IsVoicePlaying(int voice) => _voices.Contains(voice);

    public void Show(string text)
    {
    }

    public void Warn(string text)
    {
    }

    public void Capture(string fileName)
    {
    }

    public void Share(string text, string url)
    {
    }

    public bool Open(string url) => true;

    // made as the game's own store makes it, so a fault in the making still shows
    public void Save(string kind, Func<string> contents) => _ = contents();

    public void Info(string message)
    {
    }

    public void Error(string message)
    {
        Errors++;
        FirstError ??= message;
    }
}
