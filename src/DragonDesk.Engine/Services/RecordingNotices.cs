namespace DragonDesk.Engine.Services;

public sealed class RecordingNotices : INotices
{
    public List<string> Shown { get; } = [];

    public void Show(string text) => Shown.Add(text);
}
