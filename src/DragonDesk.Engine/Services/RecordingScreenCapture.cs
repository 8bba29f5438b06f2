namespace DragonDesk.Engine.Services;

public sealed class RecordingScreenCapture : IScreenCapture
{
    public List<string> Requests { get; } = [];

    public void Capture(string fileName) => Requests.Add(fileName);
}
