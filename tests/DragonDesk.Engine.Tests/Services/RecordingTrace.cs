using DragonDesk.Engine.Hosting;

namespace DragonDesk.Engine.Tests.Services;

/// <summary>Keeps trace events as "kind key=value ..." lines.</summary>
internal sealed class RecordingTrace : ITrace
{
    public List<string> Lines { get; } = [];

    public bool Enabled => true;

    public void Write(string kind, params TraceField[] fields) =>
        Lines.Add(string.Join(' ', [kind, .. fields.Select(f => $"{f.Key}={f.Value}")]));
}
