namespace DragonDesk.Engine.Services;

/// <summary>Saves the picture of the next finished frame as a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>Asks for a capture named <paramref name="fileName"/>; the host decides the folder.</summary>
    void Capture(string fileName);
}
