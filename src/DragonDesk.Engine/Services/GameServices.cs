using DragonDesk.Engine.Audio;

namespace DragonDesk.Engine.Services;

/// <summary>
/// The platform services one world uses. Every slot starts with an in-memory stand-in; a host replaces the ones it
/// implements for real.
/// </summary>
public sealed class GameServices
{
    public ILog Log { get; set; } = new MemoryLog();

    public IKeyValueStore Store { get; set; } = new MemoryKeyValueStore();

    public IAudioOutput Audio { get; set; } = new RecordingAudioOutput();

    public IWebLinks Links { get; set; } = new RecordingWebLinks();

    public IShareSheet Share { get; set; } = new RecordingShareSheet();

    public IScreenCapture Capture { get; set; } = new RecordingScreenCapture();

    public IClock Clock { get; set; } = new SystemClock();
}
