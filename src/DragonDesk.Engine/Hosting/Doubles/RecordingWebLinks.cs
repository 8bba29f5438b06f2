using DragonDesk.Engine.Services;

namespace DragonDesk.Engine.Hosting.Doubles;

/// <summary>Records the addresses it was asked to open instead of opening them.</summary>
public sealed class RecordingWebLinks : IWebLinks
{
    public List<string> Opened { get; } = [];

    /// <summary>False answers every ask as a machine without a browser would.</summary>
    public bool Opens { get; set; } = true;

    public bool Open(string url)
    {
        Opened.Add(url);
        return Opens;
    }
}
