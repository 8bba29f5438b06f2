namespace DragonDesk.Desktop.Platform;

/// <summary>One way of putting text on the system clipboard.</summary>
public interface IClipboardWriter
{
    /// <summary>Names the way in log lines ("xclip").</summary>
    string Name { get; }

    /// <summary>Puts <paramref name="text"/> on the clipboard; null when done, otherwise why not. Never throws.</summary>
    string? Write(string text);
}
